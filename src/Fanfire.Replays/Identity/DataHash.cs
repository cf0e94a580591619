using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Fanfire.Content.Scene;
using Fanfire.Engine.Resources;
using Fanfire.Game.Data;

namespace Fanfire.Replays.Identity;

/// <summary>
/// SHA-256 over the data a game plays on: the stage files of the run (and the stage played alone, which a designer's
/// <c>--stage</c> replaces) and the four catalogs, in a fixed order, each as its path, its length and its text as the
/// world's resources hand it out. A file that is missing hashes as missing, so taking one away changes the hash too.
/// </summary>
public static class DataHash
{
    public static readonly IReadOnlyList<string> Paths =
    [
        .. GameSceneBuilder.StageFileNames,
        SkillDataObject.ResourcePath,
        ActorDataObject.ResourcePath,
        AttackParameterDataObject.ResourcePath,
        JeweleryDataObject.ResourcePath,
    ];

    public static byte[] Of(ResourceLibrary resources)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> length = stackalloc byte[8];
        foreach (string path in Paths)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(path));
            string? text = resources.LoadText(path);
            byte[] bytes = text is null ? [] : Encoding.UTF8.GetBytes(text);
            BinaryPrimitives.WriteInt64LittleEndian(length, text is null ? -1 : bytes.Length);
            hash.AppendData(length);
            hash.AppendData(bytes);
        }
        return hash.GetHashAndReset();
    }
}
