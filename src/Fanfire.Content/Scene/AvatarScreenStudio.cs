using System.Numerics;
using Fanfire.Content.Avatar;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.Avatar;

namespace Fanfire.Content.Scene;

/// <summary>
/// Drives the avatar screen's stage: builds the figure and its portrait with the avatar builder, keeps them coloured
/// and turning, and stores every choice. The first visit with nothing stored rolls a random avatar.
/// <para>
/// The avatar material's colour-weight texture puts the iris in "_Color1", hair and eyebrows in "_Color2" and skin in
/// "_Color3", so the body slot is given the eye colour as its foreground and the hair colour as its background.
/// </para>
/// </summary>
internal sealed class AvatarScreenStudio : Behaviour
{
    const float SwayDegrees = 28f;
    const float SwayPeriod = 7f;
    /// <summary>
    /// The lighting value of every part. The screen's bloom keeps what is brighter than about 0.72 in its strongest
    /// channel, and a lit pale skin or eye white at full light is well past that: the glow washed the face out to
    /// white. At this value the brightest lit face colours sit at the bloom's edge, so the features keep their shapes.
    /// </summary>
    public const float Lighting = 0.76f;

    public DynamicSkinnedMesh? builder;
    public AvatarScreenMemory? memory;
    public Transform? figureMount;
    public Transform? portraitMount;
    public UILabel? partsCaption;
    public UILabel? colorsCaption;
    public int avatarLayer;

    SceneObject? _figure;
    SceneObject? _portrait;
    byte[]? _config;
    int _skin, _hair, _eyes;
    bool _pending;
    bool _rollPending;

    public SceneObject? Figure => _figure;
    public SceneObject? Portrait => _portrait;
    public byte[]? Config => _config;

    protected override void OnActivated()
    {
        base.OnActivated();
        if (_figure != null || memory is null) return;
        _skin = memory.ReadColor(AvatarScreenMemory.SkinKey);
        _hair = memory.ReadColor(AvatarScreenMemory.HairKey);
        _eyes = memory.ReadColor(AvatarScreenMemory.EyesKey);
        _config = memory.ReadConfig(AvatarContent.VariantCount);
        _rollPending = _config is null;
        _pending = true;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        // Builds wait for a frame so the builder has run its own first frame.
        if (_pending && builder != null && builder.elements != null)
        {
            _pending = false;
            if (_rollPending) Roll();
            else Rebuild();
        }
        if (figureMount != null)
        {
            float t = World.Time.UnscaledTime * (2f * MathF.PI / SwayPeriod);
            figureMount.LocalEulerAngles = new Vector3(0f, 180f + SwayDegrees * MathF.Sin(t), 0f);
        }
    }

    /// <summary>A new random configuration, remembered.</summary>
    public void Roll()
    {
        if (builder is null) return;
        _rollPending = false;
        _config = builder.GenerateConfig();
        Rebuild();
    }

    public void NextSkin() => Recolor(ref _skin, AvatarScreenMemory.SkinKey);
    public void NextHair() => Recolor(ref _hair, AvatarScreenMemory.HairKey);
    public void NextEyes() => Recolor(ref _eyes, AvatarScreenMemory.EyesKey);

    void Recolor(ref int index, string key)
    {
        index++;
        memory?.WriteColor(key, index);
        Paint();
    }

    void Rebuild()
    {
        if (builder is null || _config is null) return;
        World.Destroy(_figure);
        World.Destroy(_portrait);
        _figure = Mount(builder.GenerateWithConfig(_config), figureMount, 1f);
        _portrait = Mount(builder.GenerateProtraitWithConfig(_config), portraitMount, 1f);
        memory?.WriteConfig(_config);
        Paint();
        if (partsCaption != null) partsCaption.Text = DescribeParts(_config);
    }

    SceneObject? Mount(SceneObject? model, Transform? mount, float scale)
    {
        if (model is null) return null;
        if (mount != null) model.Transform.SetParent(mount, keepWorldPosition: false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = new Vector3(scale);
        SetLayer(model.Transform, avatarLayer);
        return model;
    }

    void Paint()
    {
        var skin = AvatarScreenPalette.Skin[AvatarScreenPalette.Wrap(_skin, AvatarScreenPalette.Skin.Length)];
        var hair = AvatarScreenPalette.Hair[AvatarScreenPalette.Wrap(_hair, AvatarScreenPalette.Hair.Length)];
        var eyes = AvatarScreenPalette.Eyes[AvatarScreenPalette.Wrap(_eyes, AvatarScreenPalette.Eyes.Length)];
        Paint(_figure, skin.Color, hair.Color, eyes.Color);
        Paint(_portrait, skin.Color, hair.Color, eyes.Color);
        if (colorsCaption != null) colorsCaption.Text = $"Skin {skin.Name} · Hair {hair.Name} · Eyes {eyes.Name}";
    }

    static void Paint(SceneObject? model, Color skin, Color hair, Color eyes)
    {
        var config = model?.GetComponent<AvatarConfig>();
        if (config is null) return;
        config.SkinColor = skin;
        config.HairColor = hair;
        config.EyeColor = eyes;
        config.AvatarBody?.SetColor(skin, hair, eyes);
        config.SetGlobalLighting(Lighting);
    }

    static string DescribeParts(byte[] config)
    {
        var names = AvatarContent.VariantNames;
        return $"{VariantName(names, 0, config)} · {VariantName(names, 1, config)} hair · {VariantName(names, 5, config)} · {VariantName(names, 6, config)}";
    }

    static string VariantName(string[][] names, int category, byte[] config) =>
        category < config.Length && config[category] < names[category].Length ? names[category][config[category]] : "?";

    static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
