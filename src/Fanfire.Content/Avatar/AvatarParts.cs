/*
 * Models every avatar part in code: each public method takes a variant index, adds primitives to a
 * fresh AvatarPartBuilder and builds one named mesh. Parts are separate meshes that meet only
 * through shared coordinates, so the head centre, joint positions and waist height used in one
 * method have to agree with those in the others. Each primitive follows a single bone, and its
 * region decides whether a material colour tints it or it keeps its own. The name arrays set how
 * many variants AvatarContent registers.
 */
using System.Numerics;
using Fanfire.Engine.Rendering;
using static Fanfire.Content.Avatar.AvatarSkeleton;

namespace Fanfire.Content.Avatar;

/// <summary>
/// The avatar's part variants, low-poly and made from primitives in the standing frame (feet on y = 0, facing +z):
/// body skins, hair, eyebrows, eyes, mouths, clothes, pants, and the heads portraits use instead of a body.
/// Skin, hair and iris are tinted by the material's colours; clothes, eye whites and mouths keep their own.
/// </summary>
internal static class AvatarParts
{
    /// <summary>
    /// These aliases decide which material colour drives which part. Shapes in a tinted region are
    /// added without a colour and so stay white, leaving the hue to the material, while shapes in
    /// Own pass the colour they should show.
    /// </summary>
    const AvatarRegion Iris = AvatarRegion.Color1;
    const AvatarRegion Hair = AvatarRegion.Color2;
    const AvatarRegion Skin = AvatarRegion.Color3;
    const AvatarRegion Own = AvatarRegion.Fixed;

    /// <summary>
    /// Hair, brows, eyes and mouth are all placed as offsets from this point, so moving it carries
    /// the whole face along, but the neck has fixed heights and would stay behind. The head spans y
    /// 1.52 to 2.0, and the neck's upper end at 1.56 sits inside it.
    /// </summary>
    static readonly Vector3 HeadCentre = new(0f, 1.76f, 0f);
    const float HeadRadius = 0.24f;
    static readonly Color EyeWhite = new(0.97f, 0.97f, 1f);
    static readonly Color Pupil = new(0.05f, 0.05f, 0.1f);
    static readonly Color Lips = new(0.55f, 0.16f, 0.2f);
    static readonly Color MouthInside = new(0.3f, 0.05f, 0.1f);

    /// <summary>
    /// An array's length is its part's variant count, and its entries end the mesh names. A name
    /// added without a shape still builds, but falls into a default branch: a fourth eye name would
    /// look like "Sleepy". An index past the end throws when the mesh is named.
    /// </summary>
    public static readonly string[] SkinNames = ["Slim", "Sturdy", "Elf"];
    public static readonly string[] HairNames = ["Crop", "Spikes", "Long", "Bun"];
    public static readonly string[] EyebrowNames = ["Thin", "Bold", "Stern"];
    public static readonly string[] EyeNames = ["Round", "Tall", "Sleepy"];
    public static readonly string[] MouthNames = ["Smile", "Open", "Small"];
    public static readonly string[] ClothesNames = ["Tee", "Jacket", "Hoodie"];
    public static readonly string[] PantsNames = ["Trousers", "Shorts", "Skirt"];

    public static Mesh BodySkin(int variant)
    {
        var p = new AvatarPartBuilder();
        // Variant 1 thickens the limbs and torso by 1.3 but leaves heights and joint positions
        // alone, so it still fits the same skeleton. Variant 2 has variant 0's body and differs
        // only in its ears.
        float limb = variant == 1 ? 1.3f : 1f;
        AddHead(p, variant);
        p.Limb(new(0f, 1.44f, 0f), new(0f, 1.56f, 0f), 0.06f * limb, Neck, Skin);
        p.Box(new(0f, 1.2f, 0f), new(0.3f * limb, 0.46f, 0.18f * limb), Chest, Skin);
        p.Box(new(0f, 0.92f, 0f), new(0.28f * limb, 0.14f, 0.17f * limb), Hips, Skin);
        foreach (int side in Sides)
        {
            int up = side < 0 ? UpperArmL : UpperArmR, low = side < 0 ? LowerArmL : LowerArmR;
            int thigh = side < 0 ? UpperLegL : UpperLegR, shin = side < 0 ? LowerLegL : LowerLegR;
            // The upper arm ends exactly where the lower arm starts, at (0.27, 1.14), and each
            // capsule runs a radius past its ends. The two therefore overlap at the elbow, which
            // hides the gap when the joint bends. The knee at y 0.48 works the same way.
            p.Limb(new(0.22f * side, 1.41f, 0f), new(0.27f * side, 1.14f, 0f), 0.048f * limb, up, Skin);
            p.Limb(new(0.27f * side, 1.14f, 0f), new(0.29f * side, 0.9f, 0f), 0.042f * limb, low, Skin);
            // The hand is bound to the lower arm and so turns with it, without a wrist.
            p.Sphere(new(0.295f * side, 0.85f, 0.01f), new Vector3(0.08f, 0.1f, 0.07f) * limb, low, Skin);
            p.Limb(new(0.1f * side, 0.86f, 0f), new(0.1f * side, 0.48f, 0f), 0.065f * limb, thigh, Skin);
            p.Limb(new(0.1f * side, 0.48f, 0f), new(0.1f * side, 0.1f, 0f), 0.055f * limb, shin, Skin);
        }
        return p.Build("AvatarSkin" + SkinNames[variant]);
    }

    /// <summary>A portrait head: the body skin's head and neck without the rest.</summary>
    public static Mesh PortraitHead(int variant)
    {
        var p = new AvatarPartBuilder();
        AddHead(p, variant);
        // Repeats BodySkin's neck, so a change to one needs the same change in the other for
        // portraits to match the body.
        p.Limb(new(0f, 1.44f, 0f), new(0f, 1.56f, 0f), 0.06f * (variant == 1 ? 1.3f : 1f), Neck, Skin);
        p.Box(new(0f, 1.4f, -0.01f), new(0.34f, 0.08f, 0.16f), Chest, Skin);
        return p.Build("AvatarHead" + SkinNames[variant]);
    }

    static void AddHead(AvatarPartBuilder p, int variant)
    {
        // Round ears move out with the widened head: at 1.06 the head's half-width is about 0.254
        // and the ear centres sit at about 0.249, still on its edge.
        float wide = variant == 1 ? 1.06f : 1f;
        p.Sphere(HeadCentre, new Vector3(2f * HeadRadius * wide, 2f * HeadRadius, 2f * HeadRadius), Head, Skin);
        p.Sphere(HeadCentre + new Vector3(0f, -0.1f, 0.04f), new(0.34f * wide, 0.22f, 0.34f), Head, Skin);
        foreach (int side in Sides)
        {
            // Pointed ears are cones turned 62 degrees away from upright, mirrored by side, so
            // they point outward and a little up.
            if (variant == 2)
                p.Cone(HeadCentre + new Vector3(0.25f * side, 0.03f, -0.01f), new(0.07f, 0.2f, 0.05f), Head, Skin, euler: new(0f, 0f, -62f * side));
            else
                p.Sphere(HeadCentre + new Vector3(0.235f * side * wide, -0.01f, -0.01f), new(0.06f, 0.1f, 0.06f), Head, Skin);
        }
    }

    public static Mesh HairStyle(int variant)
    {
        var p = new AvatarPartBuilder();
        var c = HeadCentre;
        // Every style starts from this cap and the fringe below. The cap is 0.265 wide to each
        // side, which clears even the widened head's 0.254, so one hair mesh serves all skins.
        // Variant 0 has no case in the switch because the cap and fringe are the whole style.
        p.Sphere(c + new Vector3(0f, 0.075f, -0.025f), new(0.53f, 0.4f, 0.52f), Head, Hair);
        p.Box(c + new Vector3(0f, 0.15f, 0.15f), new(0.3f, 0.06f, 0.08f), Head, Hair, euler: new(-25f, 0f, 0f));
        switch (variant)
        {
            case 1:
                for (int i = 0; i < 5; i++)
                {
                    // Five spikes run from x -0.16 to 0.16. Each leans outward in proportion to
                    // its offset, about 26 degrees at the ends and none in the middle, and every
                    // second one stands 0.02 further forward to break up the row.
                    float x = -0.16f + 0.08f * i;
                    p.Cone(c + new Vector3(x, 0.25f, -0.02f + 0.02f * (i % 2)), new(0.12f, 0.2f, 0.12f), Head, Hair, euler: new(-15f, 0f, -x * 160f));
                }
                break;
            case 2:
                p.Box(c + new Vector3(0f, -0.16f, -0.13f), new(0.48f, 0.5f, 0.14f), Head, Hair);
                foreach (int side in Sides) p.Box(c + new Vector3(0.22f * side, -0.1f, 0.02f), new(0.07f, 0.36f, 0.2f), Head, Hair);
                break;
            case 3:
                p.Sphere(c + new Vector3(0f, 0.24f, -0.16f), new(0.2f, 0.2f, 0.2f), Head, Hair);
                // The hair band is in Own, so it stays pink whatever the hair colour.
                p.Box(c + new Vector3(0f, 0.16f, -0.12f), new(0.1f, 0.06f, 0.06f), Head, Own, new Color(0.95f, 0.4f, 0.5f));
                break;
        }
        return p.Build("AvatarHair" + HairNames[variant]);
    }

    public static Mesh Eyebrows(int variant)
    {
        var p = new AvatarPartBuilder();
        foreach (int side in Sides)
        {
            var at = HeadCentre + new Vector3(0.085f * side, 0.075f, 0.215f);
            switch (variant)
            {
                case 0: p.Box(at, new(0.08f, 0.016f, 0.03f), Head, Hair, euler: new(0f, 0f, 6f * side)); break;
                case 1: p.Box(at, new(0.09f, 0.032f, 0.035f), Head, Hair); break;
                default: p.Box(at + new Vector3(0f, -0.01f, 0f), new(0.09f, 0.024f, 0.035f), Head, Hair, euler: new(0f, 0f, -18f * side)); break;
            }
        }
        return p.Build("AvatarEyebrows" + EyebrowNames[variant]);
    }

    public static Mesh Eyes(int variant)
    {
        var p = new AvatarPartBuilder();
        // This size is all that separates the variants. White, iris, pupil and highlight are
        // multiples of it, so variant 2's low 0.04 height flattens the whole eye together.
        var size = variant switch { 0 => new Vector3(0.075f, 0.075f, 0.04f), 1 => new Vector3(0.06f, 0.095f, 0.04f), _ => new Vector3(0.08f, 0.04f, 0.04f) };
        foreach (int side in Sides)
        {
            var at = HeadCentre + new Vector3(0.085f * side, -0.005f, 0.205f);
            p.Sphere(at, size * new Vector3(1.35f, 1.25f, 1f), Head, Own, EyeWhite);
            p.Sphere(at + new Vector3(0f, 0f, 0.012f), size, Head, Iris);
            p.Sphere(at + new Vector3(0f, 0f, 0.022f), size * 0.45f, Head, Own, Pupil);
            p.Sphere(at + new Vector3(0.015f * side, 0.018f, 0.026f), size * 0.2f, Head, Own, EyeWhite);
        }
        return p.Build("AvatarEyes" + EyeNames[variant]);
    }

    public static Mesh Mouth(int variant)
    {
        var p = new AvatarPartBuilder();
        var at = HeadCentre + new Vector3(0f, -0.125f, 0.2f);
        switch (variant)
        {
            case 0:
                p.Box(at, new(0.1f, 0.018f, 0.03f), Head, Own, Lips);
                // The corners sit 0.01 above the lip and tilt 35 degrees with their outer ends up,
                // which bends the flat bar into a smile.
                foreach (int side in Sides) p.Box(at + new Vector3(0.055f * side, 0.01f, 0f), new(0.03f, 0.016f, 0.03f), Head, Own, Lips, new(0f, 0f, 35f * side));
                break;
            case 1: p.Sphere(at, new(0.07f, 0.06f, 0.04f), Head, Own, MouthInside); break;
            default: p.Box(at, new(0.045f, 0.016f, 0.03f), Head, Own, Lips); break;
        }
        return p.Build("AvatarMouth" + MouthNames[variant]);
    }

    public static Mesh Clothes(int variant)
    {
        var p = new AvatarPartBuilder();
        var (main, trim) = variant switch
        {
            0 => (new Color(0.2f, 0.72f, 0.75f), new Color(0.95f, 0.95f, 0.9f)),
            1 => (new Color(0.85f, 0.25f, 0.25f), new Color(0.98f, 0.8f, 0.3f)),
            _ => (new Color(0.5f, 0.35f, 0.85f), new Color(0.9f, 0.85f, 1f)),
        };
        float length = variant == 1 ? 0.56f : 0.5f;
        // The top edge stays at 1.43 for any length, so a longer garment grows only downward: the
        // hem falls at 0.93, or 0.87 for the jacket. Both lie below the top of the pants at 1.0,
        // so no skin shows at the waist.
        p.Box(new(0f, 1.35f - length / 2f + 0.08f, 0f), new(0.38f, length, 0.24f), Chest, Own, main);
        p.Box(new(0f, 1.44f, 0f), new(0.44f, 0.08f, 0.22f), Chest, Own, main);
        foreach (int side in Sides)
        {
            int up = side < 0 ? UpperArmL : UpperArmR, low = side < 0 ? LowerArmL : LowerArmR;
            // The tee's sleeve stops about halfway down the upper arm. The other sleeves reach the
            // elbow height of 1.14, where the separate forearm sleeve takes over on the lower
            // arm's bone.
            float reach = variant == 0 ? 1.26f : 1.14f;
            p.Limb(new(0.22f * side, 1.41f, 0f), new(0.255f * side, reach, 0f), 0.065f, up, Own, main);
            if (variant != 0) p.Limb(new(0.27f * side, 1.14f, 0f), new(0.285f * side, 0.95f, 0f), 0.058f, low, Own, main);
            if (variant != 0) p.Limb(new(0.285f * side, 0.97f, 0f), new(0.288f * side, 0.93f, 0f), 0.062f, low, Own, trim);
        }
        switch (variant)
        {
            // The chest front lies at z 0.12 and this panel reaches 0.126. Standing slightly proud
            // keeps the two surfaces from flickering through each other, so a deeper torso would
            // need the trims moved too.
            case 0: p.Box(new(0f, 1.22f, 0.121f), new(0.14f, 0.14f, 0.01f), Chest, Own, trim); break;
            case 1:
                p.Box(new(0f, 1.12f, 0.122f), new(0.03f, 0.5f, 0.01f), Chest, Own, trim);
                p.Box(new(0f, 1.47f, 0.02f), new(0.26f, 0.06f, 0.22f), Chest, Own, trim);
                break;
            default:
                p.Sphere(new(0f, 1.5f, -0.14f), new(0.34f, 0.26f, 0.18f), Chest, Own, main);
                p.Box(new(0f, 1.02f, 0.122f), new(0.22f, 0.1f, 0.01f), Chest, Own, trim);
                break;
        }
        return p.Build("AvatarClothes" + ClothesNames[variant]);
    }

    public static Mesh Pants(int variant)
    {
        var p = new AvatarPartBuilder();
        var (main, shoe) = variant switch
        {
            0 => (new Color(0.16f, 0.2f, 0.42f), new Color(0.12f, 0.1f, 0.12f)),
            1 => (new Color(0.55f, 0.45f, 0.3f), new Color(0.95f, 0.95f, 0.95f)),
            _ => (new Color(0.2f, 0.2f, 0.25f), new Color(0.6f, 0.2f, 0.3f)),
        };
        p.Box(new(0f, 0.92f, 0f), new(0.32f, 0.16f, 0.21f), Hips, Own, main);
        foreach (int side in Sides)
        {
            int thigh = side < 0 ? UpperLegL : UpperLegR, shin = side < 0 ? LowerLegL : LowerLegR;
            // Variant 2 adds no leg pieces here, since its skirt comes after the loop.
            if (variant == 0)
            {
                p.Limb(new(0.1f * side, 0.86f, 0f), new(0.1f * side, 0.48f, 0f), 0.078f, thigh, Own, main);
                p.Limb(new(0.1f * side, 0.48f, 0f), new(0.1f * side, 0.14f, 0f), 0.068f, shin, Own, main);
            }
            else if (variant == 1)
            {
                p.Limb(new(0.1f * side, 0.86f, 0f), new(0.1f * side, 0.66f, 0f), 0.082f, thigh, Own, main);
            }
            // The shoe's sole rests on y 0, the ground of the standing frame, and its centre is
            // moved forward so the toe reaches past the leg. It is bound to the lower leg and
            // follows it.
            p.Box(new(0.1f * side, 0.05f, 0.035f), new(0.12f, 0.1f, 0.22f), shin, Own, shoe);
        }
        // The skirt hangs from the hips bone alone, so it keeps its shape while the legs move
        // beneath it.
        if (variant == 2) p.Cone(new(0f, 0.78f, 0f), new(0.5f, 0.42f, 0.4f), Hips, Own, main);
        return p.Build("AvatarPants" + PantsNames[variant]);
    }

    /// <summary>
    /// -1 is the left side and 1 the right. Multiplying x offsets and roll angles by it mirrors a
    /// shape, so one description serves both sides.
    /// </summary>
    static readonly int[] Sides = [-1, 1];
}
