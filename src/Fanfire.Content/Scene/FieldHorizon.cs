using System.Numerics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;

namespace Fanfire.Content.Scene;

/// <summary>
/// The far end of the corridor: one see-through quad lying just above the floor past the field's top edge, fading
/// from clear into a haze of the look (navy in the first) that brightens to a glow (violet) where the floor meets the top of the screen. Enemies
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

    /// <summary>Builds the quad in <paramref name="look"/>'s colours; the material it returns takes another look's picture.</summary>
    public static Material Build(World world, float width, float depth, FieldLook look)
    {
        var horizon = world.CreateObject("Horizon");
        horizon.Transform.Position = new Vector3(0f, Lift, depth / 2f + Start + Length / 2f);
        horizon.Transform.LocalScale = new Vector3(Math.Max(Span, width), 1f, Length);
        horizon.AddComponent<MeshFilter>().Mesh = Mesh.CreatePlane(1f);
        var material = new Material(Shader.Find("Unlit/Transparent"), "horizon") { MainTexture = look.Horizon };
        horizon.AddComponent<MeshRenderer>().SharedMaterial = material;
        return material;
    }

    /// <summary>A strip along the quad's length, near edge at the texture's bottom row: clear, then haze, then glow.</summary>
    public static Texture Gradient(Color haze, Color glow, string name)
    {
        var texture = Texture.Create(2, 64, (_, y) => Along((y + 0.5f) / 64f, haze, glow), name);
        texture.WrapMode = TextureWrapMode.Clamp;
        return texture;
    }

    static Color Along(float t, Color haze, Color glow)
    {
        if (t < ClearUntil) return haze.WithAlpha(0f);
        if (t < HazeAt) return Color.Lerp(haze.WithAlpha(0f), haze, (t - ClearUntil) / (HazeAt - ClearUntil));
        return Color.Lerp(haze, glow.WithAlpha(1f), (t - HazeAt) / (GlowAt - HazeAt));
    }
}
