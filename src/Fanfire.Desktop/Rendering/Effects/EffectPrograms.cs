/*
 * Compiles the four fragment programs of the screen effects in the constructor and looks up their
 * uniform locations once, so a pass only has to write values. ScreenEffects checks IsValid before
 * it starts a frame, then calls the matching setter ahead of each pass that needs one. Uniforms
 * stay in a program until overwritten, which is why the bloom constants are written just once.
 */
using System.Numerics;
using Fanfire.Engine.Diagnostics;
using Raylib_cs;

namespace Fanfire.Desktop.Rendering.Effects;

/// <summary>The compiled effect programs and their uniform locations. If one fails to compile, the effects stay off.</summary>
internal sealed class EffectPrograms : IDisposable
{
    /// <summary>
    /// With a knee of 0.2 the soft start spans brightness 0.52 to 0.92; a white pixel keeps 0.28,
    /// times 1.6 gives about 0.45.
    /// </summary>
    public const float BloomThreshold = 0.72f;
    public const float BloomKnee = 0.2f;
    public const float BloomIntensity = 1.6f;

    readonly int _brightTexel, _blurDirection;
    readonly int _rippleCentre, _rippleRadius, _rippleWidth, _rippleStrength, _rippleAspect;

    public EffectPrograms()
    {
        Bright = Load(EffectShaders.BrightPass, "bloom bright pass");
        Blur = Load(EffectShaders.GussianBlur, EffectShaders.GussianBlurName);
        Copy = Load(EffectShaders.Copy, "copy");
        Ripple = Load(EffectShaders.Ripple, "ripple");
        IsValid = Valid(Bright) && Valid(Blur) && Valid(Copy) && Valid(Ripple);
        // Returning here leaves the locations at 0, so the setters are only meaningful while
        // IsValid is true.
        if (!IsValid)
        {
            Log.Problem("the screen effect shaders did not compile; the scene is drawn without effects");
            return;
        }
        _brightTexel = Raylib.GetShaderLocation(Bright, "texel");
        Raylib.SetShaderValue(Bright, Raylib.GetShaderLocation(Bright, "threshold"), BloomThreshold, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Bright, Raylib.GetShaderLocation(Bright, "knee"), BloomKnee, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Bright, Raylib.GetShaderLocation(Bright, "intensity"), BloomIntensity, ShaderUniformDataType.Float);
        _blurDirection = Raylib.GetShaderLocation(Blur, "direction");
        _rippleCentre = Raylib.GetShaderLocation(Ripple, "centre");
        _rippleRadius = Raylib.GetShaderLocation(Ripple, "radius");
        _rippleWidth = Raylib.GetShaderLocation(Ripple, "width");
        _rippleStrength = Raylib.GetShaderLocation(Ripple, "strength");
        _rippleAspect = Raylib.GetShaderLocation(Ripple, "aspect");
    }

    public Shader Bright { get; }
    public Shader Blur { get; }
    public Shader Copy { get; }
    public Shader Ripple { get; }
    public bool IsValid { get; }

    /// <summary>
    /// One texel of the full-size source, not of the quarter-size target, since the four taps step
    /// across the source.
    /// </summary>
    public void SetSourceTexel(Vector2 texel) => Raylib.SetShaderValue(Bright, _brightTexel, texel, ShaderUniformDataType.Vec2);

    /// <summary>
    /// Changes between the two halves of a blur, so it must be set before each.
    /// </summary>
    public void SetBlurDirection(Vector2 step) => Raylib.SetShaderValue(Blur, _blurDirection, step, ShaderUniformDataType.Vec2);

    /// <summary>
    /// The shader divides by width, so it must not be zero.
    /// </summary>
    public void SetRipple(Vector2 centre, float radius, float width, float strength, float aspect)
    {
        Raylib.SetShaderValue(Ripple, _rippleCentre, centre, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Ripple, _rippleRadius, radius, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Ripple, _rippleWidth, width, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Ripple, _rippleStrength, strength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Ripple, _rippleAspect, aspect, ShaderUniformDataType.Float);
    }

    static Shader Load(string fragment, string name)
    {
        var shader = Raylib.LoadShaderFromMemory(null, fragment);
        if (!Valid(shader)) Log.Problem($"the screen effect shader \"{name}\" did not compile");
        return shader;
    }

    /// <summary>
    /// Raylib hands back its default program when a compile fails, so the id has to be compared
    /// too.
    /// </summary>
    static bool Valid(Shader shader) => Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();

    public void Dispose()
    {
        Unload(Bright);
        Unload(Blur);
        Unload(Copy);
        Unload(Ripple);
    }

    static void Unload(Shader shader)
    {
        // The default program belongs to Raylib and must not be unloaded here.
        if (Valid(shader)) Raylib.UnloadShader(shader);
    }
}
