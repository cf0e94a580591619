using System.Numerics;
using Fanfire.Engine.Scene;

namespace Fanfire.Content.Avatar;

/// <summary>
/// The one small skeleton every avatar part is skinned to: thirteen bones, listed in the order bone weights index
/// them. Rest positions are given in the figure's standing frame (y up, facing +z) and stored in the model frame the
/// parts are made in (z up, facing −y), because a finished avatar is stood up by −90° about its x axis.
/// </summary>
internal static class AvatarSkeleton
{
    public const int Hips = 0, Spine = 1, Chest = 2, Neck = 3, Head = 4;
    public const int UpperArmL = 5, LowerArmL = 6, UpperArmR = 7, LowerArmR = 8;
    public const int UpperLegL = 9, LowerLegL = 10, UpperLegR = 11, LowerLegR = 12;

    public const string ArmatureName = "Armature";

    /// <summary>Maps the standing frame onto the model frame: y to z, z to −y.</summary>
    public static readonly Matrix4x4 ToModel = Matrix4x4.CreateRotationX(MathF.PI / 2f);

    public static readonly string[] Names =
    [
        "Hips", "Spine", "Chest", "Neck", "Head",
        "UpperArm.L", "LowerArm.L", "UpperArm.R", "LowerArm.R",
        "UpperLeg.L", "LowerLeg.L", "UpperLeg.R", "LowerLeg.R",
    ];

    static readonly int[] Parents = [-1, Hips, Spine, Chest, Neck, Chest, UpperArmL, Chest, UpperArmR, Hips, UpperLegL, Hips, UpperLegR];

    /// <summary>Where each joint sits when the figure stands, in the standing frame (metres, feet on y = 0).</summary>
    public static readonly Vector3[] Rest =
    [
        new(0f, 0.92f, 0f), new(0f, 1.08f, 0f), new(0f, 1.28f, 0f), new(0f, 1.47f, 0f), new(0f, 1.56f, 0f),
        new(-0.22f, 1.42f, 0f), new(-0.27f, 1.14f, 0f), new(0.22f, 1.42f, 0f), new(0.27f, 1.14f, 0f),
        new(-0.1f, 0.88f, 0f), new(-0.1f, 0.48f, 0f), new(0.1f, 0.88f, 0f), new(0.1f, 0.48f, 0f),
    ];

    /// <summary>Builds the bones under <paramref name="parent"/> and returns them in weight order.</summary>
    public static Transform[] Build(World world, Transform parent)
    {
        var armature = world.CreateObject(ArmatureName, parent: parent);
        var bones = new Transform[Names.Length];
        for (int b = 0; b < Names.Length; b++)
        {
            var above = Parents[b] < 0 ? armature.Transform : bones[Parents[b]];
            var bone = world.CreateObject(Names[b], parent: above).Transform;
            var from = Parents[b] < 0 ? Vector3.Zero : Rest[Parents[b]];
            bone.LocalPosition = Vector3.Transform(Rest[b] - from, ToModel);
            bones[b] = bone;
        }
        return bones;
    }

    /// <summary>The clip path of a bone from the avatar's root, as animation curves name it.</summary>
    public static string PathOf(int bone)
    {
        string path = Names[bone];
        for (int b = Parents[bone]; b >= 0; b = Parents[b]) path = Names[b] + "/" + path;
        return ArmatureName + "/" + path;
    }
}
