using System.Numerics;
using Fanfire.Engine.Input;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Rendering;
using Fanfire.Game.Tests.Game;

namespace Fanfire.Game.Tests.Actors;

/// <summary>The player's one figure, in the moments of a game in the shipped scene, against its hit capsule.</summary>
public class PlayerFigureCentreTests
{
    public static TheoryData<string, Action<GameSceneFixture>> Moments => new()
    {
        { "entry walk", f => { f.Tick(); f.Game.StartGame(); } },
        { "standing", f => f.StartAndPlay() },
        { "moving", f => { f.StartAndPlay(); f.Input.Press(Key.Right); } },
        { "focused", f => { f.StartAndPlay(); f.Input.Press(Key.LeftShift); f.Input.Press(Key.Up); } },
        { "death", f => { f.StartAndPlay(); f.Player.HP = 0f; } },
    };

    // Guards a moment that draws the figure away from its hitbox: the old death tipped a standing figure forward,
    // so it lay up-screen of the point where the hit had counted.
    [Theory]
    [MemberData(nameof(Moments))]
    public void The_figure_is_centred_on_the_hit_capsule(string moment, Action<GameSceneFixture> begin)
    {
        using var f = new GameSceneFixture();
        begin(f);
        var player = f.Player;
        var root = player.SceneObject;
        var hit = (CapsuleCollider)Assert.Single(player.colliders!)!;
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        Assert.Single(renderers, r => r.SceneObject.Name == "Body"); // one figure: the craft and its gun, nothing else

        for (int sample = 0; sample < 20 && root.ActiveInHierarchy; sample++)
        {
            var centre = BoundsCentre(renderers);
            var hitCentre = root.Transform.TransformPoint(hit.Center);
            Assert.True(Vector3.Distance(centre, hitCentre) < 0.15f,
                $"{moment}, frame {sample * 4}: the figure's bounds centre on {centre}, the hit capsule on {hitCentre}");
            f.Tick(4);
        }
    }

    static Vector3 BoundsCentre(IEnumerable<MeshRenderer> renderers)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in renderers)
        {
            var toWorld = renderer.Transform.LocalToWorldMatrix;
            foreach (var v in renderer.SceneObject.GetComponent<MeshFilter>()!.Mesh!.Vertices)
            {
                var w = Vector3.Transform(v, toWorld);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min + max) / 2f;
    }
}
