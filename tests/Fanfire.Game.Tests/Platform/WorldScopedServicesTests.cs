using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Game.Audio;
using Fanfire.Game.Data;
using Fanfire.Game.Platform;
using Fanfire.Game.Pool;
using Fanfire.Game.Tests.Data;

namespace Fanfire.Game.Tests.Platform;

public class WorldScopedServicesTests
{
    /// <summary>Writes down what the game's singletons resolve to while its world ticks.</summary>
    sealed class SingletonProbe : Behaviour
    {
        public PoolingManager? Pool;
        public SystemSFX? Sound;
        public World? Current;

        protected override void OnFrame()
        {
            Pool = PoolingManager.GetInstance();
            Sound = SystemSFX.GetInstance();
            Current = GameWorld.Current;
        }
    }

    // Guards against a singleton made for one world being handed to code running in another.
    [Fact]
    public void Each_world_has_its_own_pool_sound_player_and_catalogs_and_a_ticking_world_is_the_current_one()
    {
        using var scope = new DataScope();
        var first = GameWorld.Current;
        var firstPool = PoolingManager.GetInstance();
        var firstSound = SystemSFX.GetInstance();
        scope.Resources.RegisterText(SkillDataObject.ResourcePath, """[ { "id": 1, "attackRate": 2 } ]""");
        var firstSkill = SkillDataObject.GetSkill(1);

        var second = GameWorld.Create(seed: 2);
        var probe = second.CreateObject("probe").AddComponent<SingletonProbe>();
        Assert.NotSame(firstPool, PoolingManager.GetInstance());
        Assert.NotSame(firstSound, SystemSFX.GetInstance());
        // The second world reads the catalog afresh: the text changed since the first one loaded it.
        scope.Resources.RegisterText(SkillDataObject.ResourcePath, """[ { "id": 1, "attackRate": 5 } ]""");
        Assert.Equal(5f, SkillDataObject.GetSkill(1)!.attackRate);

        GameWorld.Current = first;
        Assert.Same(firstPool, PoolingManager.GetInstance());
        Assert.Same(firstSound, SystemSFX.GetInstance());
        Assert.Same(firstSkill, SkillDataObject.GetSkill(1));

        second.Tick(1f / 60f);
        Assert.Same(second, probe.Current);
        Assert.Same(second.Services.Get<PoolingManager>(), probe.Pool);
        Assert.Same(second.Services.Get<SystemSFX>(), probe.Sound);
        Assert.Same(first, GameWorld.Current);
    }

    // Guards against tests (or any two flows) that each choose a world seeing each other's choice.
    [Fact]
    public void A_world_chosen_in_one_flow_is_not_the_current_world_of_another()
    {
        var chosen = new World[2];
        var seen = new World?[2];
        using var bothChosen = new Barrier(2);
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            GameWorld.Resources = new ResourceLibrary(Path.Combine(Path.GetTempPath(), "fanfire-no-resources", Guid.NewGuid().ToString("N")));
            chosen[i] = GameWorld.Create(seed: i);
            bothChosen.SignalAndWait();
            seen[i] = GameWorld.Current;
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.Same(chosen[0], seen[0]);
        Assert.Same(chosen[1], seen[1]);
        Assert.NotSame(chosen[0].Services, chosen[1].Services);
    }
}
