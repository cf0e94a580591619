/*
 * Checks how the pool hands out, takes back and numbers objects made from templates. For each path
 * it keeps a list of objects in use and a list of idle ones: GetObject takes the oldest idle
 * object or builds a new one, and deactivating an object moves it back to idle. The PoolingObject
 * marker on the object ties it to its path. Each test opens a GameScope first, because GetInstance
 * returns the pool of the current world, and registers its templates before asking for them.
 */
using Fanfire.Game.Pool;
using static Fanfire.Game.Tests.Pool.PoolFixture;

namespace Fanfire.Game.Tests.Pool;

public class PoolingManagerTests
{
    [Fact]
    public void TheFirstRequestMakesInstanceZeroInUseWithAnEmptyIdleList()
    {
        using var scope = new GameScope();
        RegisterTemplates(scope);
        var pool = PoolingManager.GetInstance();

        var first = pool.GetObject(Spark)!;

        Assert.Equal("Spark0", first.Name);
        Assert.False(first.ActiveSelf);
        Assert.Equal(Spark, Marker(first).objectName);
        // An object counts as in use from the moment it is handed out, even though it is still
        // inactive.
        Assert.Equal([Marker(first)], pool.UsingObjects(Spark));
        Assert.True(pool.HasPath(Spark));
        Assert.Empty(pool.IdleObjects(Spark));
    }

    [Fact]
    public void ASecondRequestWhileTheFirstIsActiveMakesInstanceOne()
    {
        using var scope = new GameScope();
        RegisterTemplates(scope);
        // Activated and not released, so the idle list is empty and the next request has to build
        // a new object.
        TakeActive(Spark);

        Assert.Equal("Spark1", PoolingManager.GetInstance().GetObject(Spark)!.Name);
    }

    [Fact]
    public void IdleObjectsComeBackFirstInFirstOutWithTheirNamesAndNewNumbersNeverRepeat()
    {
        using var scope = new GameScope();
        RegisterTemplates(scope);
        var pool = PoolingManager.GetInstance();
        var a = TakeActive(Spark);
        var b = TakeActive(Spark);

        a.SetActive(false);
        b.SetActive(false);

        // The order of deactivation sets the order of reuse: a went idle first, so it is handed
        // out first.
        Assert.Equal([Marker(a), Marker(b)], pool.IdleObjects(Spark));
        Assert.Same(a, pool.GetObject(Spark));
        Assert.Same(b, pool.GetObject(Spark));
        Assert.Equal(("Spark0", "Spark1"), (a.Name, b.Name));
        // Both idle objects are out again, so a third is built. Its number follows the two built
        // so far and ignores the reuse in between.
        Assert.Equal("Spark2", pool.GetObject(Spark)!.Name);
        // A reused object comes back inactive; the taker has to activate it.
        Assert.False(a.ActiveSelf || b.ActiveSelf);
    }

    [Fact]
    public void ANewInstanceHasTheActiveStateOfItsTemplate()
    {
        using var scope = new GameScope();
        RegisterTemplates(scope);
        var pool = PoolingManager.GetInstance();

        var made = pool.GetObject(ActiveSpark)!;
        Assert.True(made.ActiveInHierarchy);
        made.SetActive(false);

        // The template's active state only applies to a newly built object. The same object comes
        // back inactive when reused, even from an active template.
        Assert.Same(made, pool.GetObject(ActiveSpark));
        Assert.False(made.ActiveSelf);
    }

    [Fact]
    public void ReleaseAllDeactivatesEveryActiveObjectIntoTheIdleListInReverseOrder()
    {
        using var scope = new GameScope();
        RegisterTemplates(scope);
        var pool = PoolingManager.GetInstance();
        var a = TakeActive(Spark);
        var neverActivated = pool.GetObject(Spark)!;
        var c = TakeActive(Spark);
        var other = TakeActive(ActiveSpark);

        pool.ReleaseObjectAll();

        Assert.False(a.ActiveSelf || c.ActiveSelf || other.ActiveSelf);
        // Deactivating an inactive object raises no deactivation, so the never-activated one stays in use.
        Assert.Equal([Marker(neverActivated)], pool.UsingObjects(Spark));
        // c was taken last and is released first, so the next request after a full release gets
        // the most recently taken object.
        Assert.Equal([Marker(c), Marker(a)], pool.IdleObjects(Spark));
        Assert.Empty(pool.UsingObjects(ActiveSpark));
        Assert.Equal([Marker(other)], pool.IdleObjects(ActiveSpark));
    }

    // Guards against a template path that leads nowhere spawning nothing without a word, or a word per request.
    [Theory]
    [InlineData("Prefab/Missing", null, "Template \"Prefab/Missing\" does not exist")]
    [InlineData("../../etc/passwd", "StaticData/actor", "\"StaticData/actor\" names template \"../../etc/passwd\", which does not exist")]
    [InlineData("Prefab/\0x", "StaticData/skill", "\"StaticData/skill\" names template \"Prefab/\\u0000x\", which does not exist")]
    public void APathWithoutTemplateGivesNothingWithOneWarningAndTheFailedLoadIsRemembered(string path, string? namedBy, string warning)
    {
        using var scope = new GameScope();
        var pool = PoolingManager.GetInstance();

        Assert.Null(pool.GetObject(path, namedBy));
        // A fresh load would now succeed, so the null below shows that the pool does not try the
        // path again after a failure.
        scope.Resources.RegisterTemplate(path, world => Pooled(world, "Late", active: false));

        Assert.Null(pool.GetObject(path, namedBy));
        Assert.True(pool.RemembersTemplate(path));
        Assert.False(pool.HasPath(path));
        Assert.Null(pool.GetObject(null));
        Assert.Null(pool.GetObject(""));
        // One warning covers all the calls above: the repeated request adds none, nor do the null
        // and empty paths. A control character in the path appears escaped in the message.
        Assert.StartsWith(warning, Assert.Single(scope.Log.Problems));
    }

    [Fact]
    public void ATemplateWithoutPoolMarkerGivesNothingAndLeavesOneUntrackedInstancePerCall()
    {
        using var scope = new GameScope();
        RegisterTemplates(scope);
        var pool = PoolingManager.GetInstance();

        Assert.Null(pool.GetObject(Plain));
        Assert.Null(pool.GetObject(Plain));

        // The instance has to be built before the missing marker can be noticed. It then stays in
        // the world as a root object, one for each call, while the warning is given only once.
        Assert.Equal(2, scope.World.RootObjects.Count(o => o.Name == "Plain"));
        Assert.False(pool.HasPath(Plain));
        Assert.Contains("cannot be pooled", Assert.Single(scope.Log.Problems));
    }

    [Fact]
    public void ReleasesThePoolDidNotCauseAreIgnored()
    {
        using var scope = new GameScope();
        RegisterTemplates(scope);
        var pool = PoolingManager.GetInstance();
        // Built directly in the world, so it carries a marker but the pool has never handed it
        // out.
        var stray = Pooled(scope.World, "Stray", active: true);

        stray.SetActive(false);
        // Releasing under an unknown path must not create lists for that path or rename the
        // object.
        pool.ReleaseObject("Prefab/Never", Marker(stray));

        Assert.False(pool.HasPath("Prefab/Never"));
        Assert.Equal("Stray", stray.Name);
        Assert.Empty(scope.Log.Warnings);
    }

    // Guards against handing out an object that was destroyed outside the pool while it sat idle.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnIdleObjectDestroyedOutsideThePoolIsNeverHandedOut(bool destroyedWhileActive)
    {
        using var scope = new GameScope();
        RegisterTemplates(scope);
        var pool = PoolingManager.GetInstance();
        var doomed = TakeActive(Spark);
        var kept = TakeActive(Spark);
        kept.SetActive(false);
        // kept went idle first, so in the second case the idle order is kept, then doomed. The
        // first request gets kept and the second meets the destroyed object, which has to be
        // passed over.
        if (!destroyedWhileActive) doomed.SetActive(false);

        scope.World.Destroy(doomed);
        scope.Tick();

        Assert.Same(kept, pool.GetObject(Spark));
        var fresh = pool.GetObject(Spark)!;
        Assert.False(fresh.IsDestroyed);
        // Two objects were built before, so the replacement is number 2; the number of the
        // destroyed one is not used again.
        Assert.Equal("Spark2", fresh.Name);
    }

    // Guards against one object being queued twice and handed to two takers at once.
    [Fact]
    public void AnIdleObjectActivatedAndDeactivatedBehindThePoolsBackIsQueuedOnce()
    {
        using var scope = new GameScope();
        RegisterTemplates(scope);
        var pool = PoolingManager.GetInstance();
        var a = TakeActive(Spark);
        a.SetActive(false);

        // The pool now sees a second deactivation with no request in between, while the object is
        // already in its idle list.
        a.SetActive(true);
        a.SetActive(false);

        Assert.Single(pool.IdleObjects(Spark));
        Assert.Same(a, pool.GetObject(Spark));
        // With a single entry in the queue, the second request finds nothing idle and builds
        // another object.
        Assert.NotSame(a, pool.GetObject(Spark));
    }

    [Fact]
    public void ANewWorldGetsANewPoolAndObjectsOfTheOldWorldStayWithTheirs()
    {
        using var scope = new GameScope();
        RegisterTemplates(scope);
        var oldPool = PoolingManager.GetInstance();
        var oldObject = TakeActive(Spark);

        // The newer scope becomes the current one. The two are disposed in reverse order, so each
        // puts back the library it found.
        using var next = new GameScope();
        RegisterTemplates(next);
        var newPool = PoolingManager.GetInstance();
        // The object returns to the pool that made it, although GetInstance already gives the new
        // one.
        oldObject.SetActive(false);

        Assert.NotSame(oldPool, newPool);
        Assert.Same(newPool, PoolingManager.GetInstance());
        Assert.False(newPool.HasPath(Spark));
        Assert.Equal([Marker(oldObject)], oldPool.IdleObjects(Spark));
        // Numbering belongs to the pool, so it starts again from 0 in the new world.
        Assert.Equal("Spark0", newPool.GetObject(Spark)!.Name);
    }
}
