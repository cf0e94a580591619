namespace Fanfire.Engine.Animation;

public enum AnimatedPropertyKind
{
    LocalPosition,
    LocalScale,
    LocalEulerAngles,
    MaterialColor,
}

/// <summary>
/// One float channel a curve drives: a component of the local position, scale or Euler angles (degrees), or a
/// component of a named material colour. Written in clips as "localPosition.x", "localScale.y",
/// "localEulerAngles.z" or "material._Color.a" (channel r, g, b or a of the colour "_Color").
/// </summary>
public readonly record struct AnimatedProperty(AnimatedPropertyKind Kind, int Component, string? ColorName = null)
{
    public static AnimatedProperty LocalPositionX => new(AnimatedPropertyKind.LocalPosition, 0);
    public static AnimatedProperty LocalPositionY => new(AnimatedPropertyKind.LocalPosition, 1);
    public static AnimatedProperty LocalPositionZ => new(AnimatedPropertyKind.LocalPosition, 2);

    public static AnimatedProperty Color(string colorName, int component) =>
        new(AnimatedPropertyKind.MaterialColor, component, colorName);

    const string MaterialPrefix = "material.";

    /// <summary>Reads the written form; false for anything it does not know.</summary>
    public static bool TryParse(string? text, out AnimatedProperty property)
    {
        property = default;
        if (string.IsNullOrEmpty(text)) return false;
        int dot = text.LastIndexOf('.');
        if (dot <= 0 || dot != text.Length - 2) return false;
        char channel = text[^1];
        string head = text[..dot];

        if (head.StartsWith(MaterialPrefix, StringComparison.Ordinal))
        {
            string colorName = head[MaterialPrefix.Length..];
            int c = "rgba".IndexOf(channel);
            if (colorName.Length == 0 || c < 0) return false;
            property = Color(colorName, c);
            return true;
        }

        int axis = "xyz".IndexOf(channel);
        if (axis < 0) return false;
        AnimatedPropertyKind? kind = head switch
        {
            "localPosition" => AnimatedPropertyKind.LocalPosition,
            "localScale" => AnimatedPropertyKind.LocalScale,
            "localEulerAngles" => AnimatedPropertyKind.LocalEulerAngles,
            _ => null,
        };
        if (kind is null) return false;
        property = new AnimatedProperty(kind.Value, axis);
        return true;
    }

    public override string ToString() => Kind switch
    {
        AnimatedPropertyKind.MaterialColor => $"{MaterialPrefix}{ColorName}.{"rgba"[Component]}",
        AnimatedPropertyKind.LocalPosition => $"localPosition.{"xyz"[Component]}",
        AnimatedPropertyKind.LocalScale => $"localScale.{"xyz"[Component]}",
        _ => $"localEulerAngles.{"xyz"[Component]}",
    };
}
