using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Tests.Scene;

public class ReturnOrderTests
{
    sealed class Named : Behaviour
    {
        public List<string>? Journal;
        protected override void OnFrame() => Journal!.Add(SceneObject.Name);
    }

    // Guards a replay running a frame's hooks in another order than its recording did: a resting behaviour comes back
    // to its old place unless the list was compacted meanwhile, which hangs on how much else rested before.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_sent_to_the_end_comes_back_after_the_rest_whether_or_not_the_list_was_compacted(bool compacted)
    {
        var world = new World();
        var journal = new List<string>();
        var player = world.CreateObject("player").AddComponent(new Named { Journal = journal });
        world.CreateObject("game").AddComponent(new Named { Journal = journal });
        // Enough resting slots to make the next walk compact the list, as a long title screen might.
        var resting = Enumerable.Range(0, compacted ? 8 : 0)
            .Select(i => world.CreateObject("rest" + i).AddComponent(new Named { Journal = journal }).SceneObject).ToList();
        world.Tick(1f / 60f);

        player.SceneObject.SetActive(false);
        foreach (var r in resting) r.SetActive(false);
        world.Tick(1f / 60f);
        world.SendToEndOfOrder(player.SceneObject);
        player.SceneObject.SetActive(true);
        journal.Clear();
        world.Tick(1f / 60f);

        Assert.Equal(["game", "player"], journal);
    }

    [Fact]
    public void Only_a_resting_object_gives_up_its_place()
    {
        var world = new World();
        var obj = world.CreateObject("on");
        Assert.Throws<InvalidOperationException>(() => world.SendToEndOfOrder(obj));
    }
}
