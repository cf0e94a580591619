namespace Fanfire.Game.Avatar;

/// <summary>The names the avatar materials are written through; the "Avatar/Outline" shader reads them.</summary>
public static class AvatarShaderProperties
{
    public const string ShaderName = "Avatar/Outline";
    public const string Color1 = "_Color1";
    public const string Color2 = "_Color2";
    public const string Color3 = "_Color3";
    public const string GlobalLighting = "_GA";
    public const string MainTexture = "_MainTex";
    public const string ColorWeight = "_ColorWeight";
}
