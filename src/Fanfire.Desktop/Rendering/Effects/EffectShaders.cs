namespace Fanfire.Desktop.Rendering.Effects;

/// <summary>
/// GLSL 330 fragment programs of the screen effects; each runs on a full-screen quad over Raylib's default vertex
/// program, reading the source through <c>texture0</c> at <c>fragTexCoord</c> (v = 0 at the picture's bottom).
/// </summary>
internal static class EffectShaders
{
    /// <summary>The blurred copy's program is known by this name to the assets that ask for it.</summary>
    public const string GussianBlurName = "Custom/GussianBlur";

    /// <summary>
    /// Keeps what is brighter than <c>threshold</c> (by its strongest channel, so saturated bullet rims count, with
    /// a soft knee), averaging four taps around the pixel so a small bright bullet survives the shrink.
    /// </summary>
    public const string BrightPass = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float threshold;
        uniform float knee;
        uniform float intensity;
        out vec4 finalColor;
        vec3 bright(vec3 c)
        {
            float l = max(c.r, max(c.g, c.b));
            float soft = clamp(l - threshold + knee, 0.0, 2.0 * knee);
            soft = soft * soft / (4.0 * knee + 0.0001);
            return c * (max(soft, l - threshold) / max(l, 0.0001));
        }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 c = bright(texture(texture0, uv + texel * vec2(-1.0, -1.0)).rgb)
                   + bright(texture(texture0, uv + texel * vec2( 1.0, -1.0)).rgb)
                   + bright(texture(texture0, uv + texel * vec2(-1.0,  1.0)).rgb)
                   + bright(texture(texture0, uv + texel * vec2( 1.0,  1.0)).rgb);
            finalColor = vec4(c * 0.25 * intensity, 1.0);
        }
        """;

    /// <summary>One direction of a 9-tap Gaussian, in five bilinear taps; <c>direction</c> is one texel along the axis.</summary>
    public const string GussianBlur = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 direction;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 c = texture(texture0, uv).rgb * 0.2270270270;
            vec2 near = direction * 1.3846153846;
            vec2 far = direction * 3.2307692308;
            c += (texture(texture0, uv + near).rgb + texture(texture0, uv - near).rgb) * 0.3162162162;
            c += (texture(texture0, uv + far).rgb + texture(texture0, uv - far).rgb) * 0.0702702703;
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>A plain copy with the alpha set to 1, for shrinking the camera image before the blur.</summary>
    public const string Copy = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0);
        }
        """;

    /// <summary>
    /// A ring of refraction around <c>centre</c> (picture coordinates): across the ring the picture is pushed
    /// outwards and pulled inwards like a lens, with a faint sheen; away from it the output is transparent, so the
    /// layer shows only where it bends. Distances are in picture heights (<c>aspect</c> = width / height).
    /// </summary>
    public const string Ripple = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 centre;
        uniform float radius;
        uniform float width;
        uniform float strength;
        uniform float aspect;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            vec2 d = (uv - centre) * vec2(aspect, 1.0);
            float dist = length(d);
            float x = (dist - radius) / width;
            float ring = exp(-2.0 * x * x);
            if (ring < 0.004) { finalColor = vec4(0.0); return; }
            vec2 dir = dist > 0.00001 ? d / dist : vec2(0.0);
            vec2 offset = dir * (x * ring) * strength * 0.04;
            offset.x /= aspect;
            vec3 c = texture(texture0, uv - offset).rgb + vec3(0.07, 0.05, 0.12) * ring * strength;
            finalColor = vec4(c, clamp(ring * 2.0, 0.0, 1.0) * clamp(strength * 3.0, 0.0, 1.0));
        }
        """;
}
