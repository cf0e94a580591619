using System.Numerics;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Scene;
using static Fanfire.Engine.Tests.Physics.PhysicsTestKit;

namespace Fanfire.Engine.Tests.Physics;

/// <summary>
/// Steps with hundreds of pairs beginning and ending at once: the events still come in registration order, across
/// holes squeezed out between steps, the way a busy wave's bullets meet the player.
/// </summary>
public sealed class PairOrderTests
{
    [Fact]
    public void Hundreds_of_pairs_begin_and_end_in_registration_order_across_a_compaction()
    {
        var world = NewWorld();
        var journal = new List<string>();
        int enemy = world.Layers.NameToLayer("Enemy");
        world.Physics.SetLayerCollision("Enemy", "Enemy", false);
        var random = new Random(5);
        var bullets = new List<SceneObject>();
        SceneObject? player = null;
        for (int i = 0; i < 400; i++)
        {
            if (i == 150) player = Body(world, "player", Vector3.Zero, new SphereCollider { Radius = 10f }, journal).Obj;
            // Scattered over many grid cells, so the order the search finds pairs in is not registration order.
            float angle = random.NextSingle() * MathF.Tau, distance = 9f * MathF.Sqrt(random.NextSingle());
            var at = new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
            var (bullet, _) = Body(world, $"b{i}", at, new SphereCollider { Radius = 0.2f, IsTrigger = true }, journal);
            bullet.Layer = enemy;
            bullets.Add(bullet);
        }

        world.Tick(Dt);
        Assert.Equal(Expected(bullets, "overlap+"), PlayerSide(journal, "overlap+"));

        // Every other early bullet goes, leaving holes that the next steps squeeze out; the rest leave the player.
        for (int i = 0; i < 240; i += 2) bullets[i].SetActive(false);
        var staying = bullets.Where((_, i) => i >= 240 || i % 2 == 1).ToList();
        journal.Clear();
        world.Tick(Dt);
        Assert.Empty(journal);
        foreach (var bullet in staying) bullet.Transform.Position = new Vector3(50f, 0f, 0f);
        world.Tick(Dt);
        Assert.Equal(Expected(staying, "overlap-"), PlayerSide(journal, "overlap-"));
        Assert.NotNull(player);
    }

    static List<string> Expected(IEnumerable<SceneObject> bullets, string kind) =>
        bullets.Select(b => $"player:{kind}:{b.Name}").ToList();

    static List<string> PlayerSide(List<string> journal, string kind) =>
        journal.Where(line => line.StartsWith($"player:{kind}:", StringComparison.Ordinal)).ToList();

    public static TheoryData<int> Sizes => new() { 0, 1, 127, 128, 129, 1000, 5000 };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_pair_buffer_sorts_like_a_comparison_sort(int count)
    {
        var random = new Random(count);
        var buffer = new ULongBuffer();
        var expected = new ulong[count];
        for (int round = 0; round < 2; round++)
        {
            buffer.Clear();
            for (int k = 0; k < count; k++)
            {
                // Pair-code shaped values (two small indices) mixed with values that differ only in their top bytes.
                ulong value = k % 3 == 0
                    ? (ulong)random.NextInt64() << random.Next(0, 8)
                    : ((ulong)(uint)random.Next(0, 70_000) << 32) | ((ulong)(uint)random.Next(0, 70_000) << 1) | (uint)(k & 1);
                if (k % 7 == 0 && k > 0) value = expected[k - 1]; // repeats
                expected[k] = value;
                buffer.Add(value);
            }
            buffer.Sort();
            Array.Sort(expected);
            for (int k = 0; k < count; k++) Assert.Equal(expected[k], buffer[k]);
        }
    }
}
