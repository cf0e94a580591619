using System.Numerics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Fx;

/// <summary>
/// A small "+N" or "+N.N" that rises and fades where an enemy fell, written with one glyph billboard per character
/// out of a glyph strip (digits, then "+", then "."), so showing one builds no string. Pooled: the template's
/// self-timer hands it back.
/// </summary>
public sealed class ScorePopup : Behaviour
{
    public const int PlusGlyph = 10;
    public const int PointGlyph = 11;
    public const int GlyphCount = 12;

    /// <summary>The character billboards, left to right; those a value does not need are switched off.</summary>
    public BillboardRenderer[] glyphs = [];

    /// <summary>Width of one character in world units.</summary>
    public float advance = 0.2f;

    /// <summary>Units risen per second of game time, which its pool timer also counts.</summary>
    public float riseSpeed = 1.2f;

    /// <summary>Seconds of game time over which it fades out.</summary>
    public float lifetime = 0.8f;

    public Color tint = Color.White;

    float _age;

    /// <summary>Characters of the last value shown, for tests and for centring.</summary>
    public int Length { get; private set; }

    /// <summary>Writes <paramref name="value"/> to one decimal ("+3", "+0.5"); false, showing nothing, for no gain.</summary>
    public bool Show(float value)
    {
        int tenths = float.IsFinite(value) ? (int)MathF.Min(MathF.Round(value * 10f), 99999f) : 0;
        Length = 0;
        if (tenths > 0)
        {
            Put(PlusGlyph);
            int whole = tenths / 10;
            int digits = whole >= 1000 ? 4 : whole >= 100 ? 3 : whole >= 10 ? 2 : 1;
            for (int power = digits - 1; power >= 0; power--) Put(whole / Pow10(power) % 10);
            if (tenths % 10 != 0)
            {
                Put(PointGlyph);
                Put(tenths % 10);
            }
        }
        for (int i = Length; i < glyphs.Length; i++) glyphs[i].Enabled = false;
        float left = -(Length - 1) * advance * 0.5f;
        for (int i = 0; i < Length; i++) glyphs[i].Transform.LocalPosition = new Vector3(left + i * advance, 0f, 0f);
        _age = 0f;
        Tint(1f);
        return Length > 0;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        float dt = World.Time.DeltaTime;
        _age += dt;
        Transform.LocalPosition += new Vector3(0f, 0f, riseSpeed * dt);
        Tint(MathF.Max(0f, 1f - _age / lifetime));
    }

    void Put(int glyph)
    {
        if (Length >= glyphs.Length) return;
        var billboard = glyphs[Length++];
        billboard.Enabled = true;
        billboard.UvRect = new Vector4((float)glyph / GlyphCount, 0f, 1f / GlyphCount, 1f);
    }

    void Tint(float alpha)
    {
        for (int i = 0; i < Length; i++) glyphs[i].Color = tint with { A = tint.A * alpha };
    }

    static int Pow10(int power) => power switch { 0 => 1, 1 => 10, 2 => 100, _ => 1000 };
}
