using System.Numerics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;

namespace Fanfire.Content.Scene;

/// <summary>
/// The far end of the corridor: one see-through quad lying just above the floor past the field's top edge, fading
/// from clear into a navy haze that brightens to a violet glow where the floor meets the top of the screen. Enemies
/// entering from there come out of a horizon instead of a black void. It is part of the scene, so enemies and
/// bullets drawn over it stay in view; one quad and one small texture keep it cheap on a software renderer.
/// </summary>
internal static class FieldHorizon
{
    /// <summary>Past the field's top edge (the walls' outer face), where the haze starts.</summary>
    const float Start = 0.2f;
    /// <summary>Far enough along z and wide enough to fill the top of the screen from the game's camera.</summary>
    const float Length = 24f;
    const float Span = 60f;
    /// <summary>Above the floor, so the floor never shows through in stripes.</summary>
    const float Lift = 0.02f;

    // The camera sees about 3 units past the top edge; the gradient's steps are placed in that stretch.
    const float ClearUntil = 0.2f / Length;
    const float HazeAt = 1.2f / Length;
    const float GlowAt = 2.9f / Length;

    static readonly Color Haze = new(0.05f, 0.04f, 0.14f, 0.85f);
    static readonly Color Glow = new(0.27f, 0.13f, 0.46f, 1f);

    public static void Build(World world, float width, float depth)
    {
        var horizon = world.CreateObject("Horizon");
        horizon.Transform.Position = new Vector3(0f, Lift, depth / 2f + Start + Length / 2f);
        horizon.Transform.LocalScale = new Vector3(Math.Max(Span, width), 1f, Length);
        horizon.AddComponent<MeshFilter>().Mesh = Mesh.CreatePlane(1f);
        horizon.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Unlit/Transparent"), "horizon")
        {
            MainTexture = Gradient(),
        };
    }

    /// <summary>A strip along the quad's length, near edge at the texture's bottom row.</summary>
    static Texture Gradient()
    {
        var texture = Texture.Create(2, 64, static (_, y) => Along((y + 0.5f) / 64f), "horizon");
        texture.WrapMode = TextureWrapMode.Clamp;
        return texture;
    }

    static Color Along(float t)
    {
        if (t < ClearUntil) return Haze.WithAlpha(0f);
        if (t < HazeAt) return Color.Lerp(Haze.WithAlpha(0f), Haze, (t - ClearUntil) / (HazeAt - ClearUntil));
        return Color.Lerp(Haze, Glow, (t - HazeAt) / (GlowAt - HazeAt));
    }
}
