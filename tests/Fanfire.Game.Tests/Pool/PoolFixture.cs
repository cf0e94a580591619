using Fanfire.Engine.Scene;
using Fanfire.Game.Pool;

namespace Fanfire.Game.Tests.Pool;

/// <summary>Pooled test templates: built inactive like every pooled template, or active, or without the pool marker.</summary>
public static class PoolFixture
{
    public const string Spark = "Prefab/Spark";
    public const string ActiveSpark = "Prefab/ActiveSpark";
    public const string Plain = "Prefab/Plain";

    public static void RegisterTemplates(GameScope scope)
    {
        scope.Resources.RegisterTemplate(Spark, world => Pooled(world, "Spark", active: false));
        scope.Resources.RegisterTemplate(ActiveSpark, world => Pooled(world, "ActiveSpark", active: true));
        scope.Resources.RegisterTemplate(Plain, world => world.CreateObject("Plain", active: false));
    }

    public static SceneObject Pooled(World world, string name, bool active)
    {
        var obj = world.CreateObject(name, active);
        obj.AddComponent<PoolingObject>();
        return obj;
    }

    /// <summary>Takes an object and activates it, as every game caller does.</summary>
    public static SceneObject TakeActive(string path)
    {
        var obj = PoolingManager.GetInstance().GetObject(path)!;
        obj.SetActive(true);
        return obj;
    }

    public static PoolingObject Marker(SceneObject obj) => obj.GetComponent<PoolingObject>()!;
}
