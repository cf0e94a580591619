using System.Globalization;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Scene;
using Fanfire.Engine.Timing;
using Fanfire.Game.Data;
using Fanfire.Game.Platform;

namespace Fanfire.Game.Pool;

/// <summary>
/// Hands out scene objects by template path and takes them back when they are deactivated, so bullets, enemies and
/// effects are instantiated once and reused. A reused object comes back inactive; a new one in the active state
/// of its template. The taker parents, places, configures and then activates it, and returns it by deactivating
/// it. The pool only grows and never destroys anything.
/// <para>
/// One pool per world, made on the first request (a pool holds the objects of one world, so worlds never share one).
/// </para>
/// </summary>
public sealed class PoolingManager
{
    /// <summary>Idle objects of each path, released longest ago first.</summary>
    readonly Dictionary<string, Queue<PoolingObject>> poolingObjectTable = new(StringComparer.Ordinal);

    /// <summary>Objects of each path handed out and not yet released, in the order they were handed out.</summary>
    readonly Dictionary<string, InUseList> usingObjectTable = new(StringComparer.Ordinal);

    /// <summary>The template of each path; null remembers a path whose load failed, so it is not tried again.</summary>
    readonly Dictionary<string, SceneTemplate?> prefabTable = new(StringComparer.Ordinal);

    /// <summary>Instances made per path: the next instance number, so numbers never repeat within a path.</summary>
    readonly Dictionary<string, int> instanceCountTable = new(StringComparer.Ordinal);

    /// <summary>Paths in the order they produced their first instance, walked by index so a hook may add paths.</summary>
    readonly List<string> usingPaths = new();

    PoolingManager() { }

    /// <summary>The pool of the current world (<see cref="GameWorld.Current"/>), made on its first request.</summary>
    public static PoolingManager GetInstance() =>
        GameWorld.Current.Services.GetOrAdd(static _ => new PoolingManager());

    /// <summary>
    /// An object made from the template at <paramref name="objectName"/>: the idle one released longest ago, or a
    /// new instance. Null when the path has no template or the template carries no <see cref="PoolingObject"/>;
    /// either gives one warning per path, naming the data file <paramref name="namedBy"/> that holds the path
    /// where the caller knows it. Paths are template names only, never files: "../../etc/passwd" is just a name
    /// no template has.
    /// </summary>
    public SceneObject? GetObject(string? objectName, string? namedBy = null)
    {
        if (string.IsNullOrEmpty(objectName)) return null;
        if (!poolingObjectTable.TryGetValue(objectName, out var idle)) return AddObject(objectName, namedBy);

        while (idle.Count > 0)
        {
            var pooled = idle.Dequeue();
            // Something outside the pool destroyed it while it was idle: drop it rather than hand out a corpse.
            if (pooled.IsDestroyed || pooled.SceneObject.IsDestroyed) continue;
            InUse(objectName).Add(pooled);
            return pooled.SceneObject;
        }
        return AddObject(objectName, namedBy);
    }

    /// <summary>Makes one new instance for the path and records it as in use; null as for <see cref="GetObject"/>.</summary>
    public SceneObject? AddObject(string? objectName, string? namedBy = null)
    {
        if (string.IsNullOrEmpty(objectName)) return null;
        if (!prefabTable.TryGetValue(objectName, out var template))
        {
            // The first copy of a kind is built from its template in code, and its meshes go to the GPU as it is drawn.
            FrameTiming.Of(GameWorld.Current).MarkLoading();
            template = GameWorld.Resources.LoadTemplate(objectName);
            prefabTable[objectName] = template;
            if (template is null) Unusable(objectName, namedBy, "does not exist");
        }
        if (template is null) return null;

        var made = GameWorld.Current.Instantiate(template);
        // Without the component the copy cannot come back; it stays in the scene untracked.
        var pooled = made.GetComponent<PoolingObject>();
        if (pooled is null)
        {
            Unusable(objectName, namedBy, "cannot be pooled (it has no PoolingObject)");
            return null;
        }

        Idle(objectName);
        var inUse = InUse(objectName);
        instanceCountTable.TryGetValue(objectName, out int number);
        instanceCountTable[objectName] = number + 1;
        made.Name = made.Name + number.ToString(CultureInfo.InvariantCulture);
        pooled.objectName = objectName;
        pooled.Owner = this;
        inUse.Add(pooled);
        return made;
    }

    /// <summary>Moves an object from the in-use list of its path to the end of the idle list; unknown paths are ignored.</summary>
    public void ReleaseObject(string? objectName, PoolingObject? poolingObject)
    {
        if (objectName is null || poolingObject is null) return;
        if (!usingObjectTable.TryGetValue(objectName, out var inUse)) return;
        var idle = Idle(objectName);
        // An idle object that someone activated and deactivated again is already queued: never queue it twice,
        // or two takers would get the same object.
        if (!inUse.Remove(poolingObject) && idle.Contains(poolingObject)) return;
        idle.Enqueue(poolingObject);
    }

    /// <summary>
    /// Returns an object taken and never put in play. A reused object comes back inactive, so its taker cannot
    /// return it by deactivating it; it goes back directly, inactive. One in play is deactivated as usual.
    /// </summary>
    public void GiveBack(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj.ActiveInHierarchy)
        {
            obj.SetActive(false);
            return;
        }
        obj.SetActive(false);
        if (obj.GetComponent<PoolingObject>() is { } pooled) ReleaseObject(pooled.objectName, pooled);
    }

    /// <summary>Deactivates every object in use; each deactivation returns its object to the idle list.</summary>
    public void ReleaseObjectAll()
    {
        var deactivate = new Deactivate();
        WalkInUse(ref deactivate);
    }

    /// <summary>What a walk over the objects in use does with each one; it may release it, or take others.</summary>
    internal interface IInUseVisitor
    {
        void Visit(PoolingObject pooled);
    }

    struct Deactivate : IInUseVisitor
    {
        public readonly void Visit(PoolingObject pooled) => pooled.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Hands every object in use, path by path, to <paramref name="visitor"/>. Backwards over the slots, because a
    /// deactivation takes its object out of this very list; the walk pins the slots, so what a visit releases or
    /// takes never shifts the objects still ahead. A struct visitor keeps the walk free of allocations.
    /// </summary>
    internal void WalkInUse<TVisitor>(ref TVisitor visitor) where TVisitor : struct, IInUseVisitor
    {
        for (int p = 0; p < usingPaths.Count; p++)
        {
            var inUse = usingObjectTable[usingPaths[p]];
            inUse.BeginWalk();
            try
            {
                for (int i = inUse.SlotCount - 1; i >= 0; i--)
                {
                    if (i >= inUse.SlotCount)
                    {
                        // A visit took more than its own object with it.
                        i = inUse.SlotCount;
                        continue;
                    }
                    var pooled = inUse.AtSlot(i);
                    if (pooled is not null && !pooled.IsDestroyed) visitor.Visit(pooled);
                }
            }
            finally
            {
                inUse.EndWalk();
            }
        }
    }

    /// <summary>Template paths in the order they produced their first instance (for run statistics).</summary>
    public IReadOnlyList<string> TemplatePaths => usingPaths;

    /// <summary>Instances made for a path so far: the size the pool has grown to.</summary>
    public int SizeOf(string objectName) => instanceCountTable.TryGetValue(objectName, out int n) ? n : 0;

    /// <summary>Objects of a path handed out and not yet back.</summary>
    public int InUseCount(string objectName) => usingObjectTable.TryGetValue(objectName, out var inUse) ? inUse.Count : 0;

    /// <summary>The <paramref name="index"/>-th object of a path in use, in hand-out order.</summary>
    public SceneObject InUseAt(string objectName, int index) => usingObjectTable[objectName][index].SceneObject;

    /// <summary>Idle objects of a path, released longest ago first; empty for an unknown path.</summary>
    internal IReadOnlyCollection<PoolingObject> IdleObjects(string objectName) =>
        poolingObjectTable.TryGetValue(objectName, out var idle) ? idle : Array.Empty<PoolingObject>();

    /// <summary>Objects of a path in use, in the order they were handed out; empty for an unknown path.</summary>
    internal IReadOnlyList<PoolingObject> UsingObjects(string objectName) =>
        usingObjectTable.TryGetValue(objectName, out var inUse) ? inUse : Array.Empty<PoolingObject>();

    internal bool HasPath(string objectName) => poolingObjectTable.ContainsKey(objectName) && usingObjectTable.ContainsKey(objectName);

    internal bool RemembersTemplate(string objectName) => prefabTable.ContainsKey(objectName);

    static void Unusable(string objectName, string? namedBy, string fault)
    {
        const string Consequence = "nothing is made from it";
        if (namedBy != null) MissingReferences.Template(namedBy, objectName, fault, Consequence);
        else if (MissingReferences.FirstTime("", fault, objectName))
            Log.Problem($"Template {MissingReferences.Quote(objectName)} {fault}; {Consequence}.");
    }

    Queue<PoolingObject> Idle(string objectName)
    {
        if (!poolingObjectTable.TryGetValue(objectName, out var idle))
        {
            idle = new Queue<PoolingObject>();
            poolingObjectTable[objectName] = idle;
        }
        return idle;
    }

    InUseList InUse(string objectName)
    {
        if (!usingObjectTable.TryGetValue(objectName, out var inUse))
        {
            inUse = new InUseList();
            usingObjectTable[objectName] = inUse;
            usingPaths.Add(objectName);
        }
        return inUse;
    }
}
