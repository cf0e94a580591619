using Fanfire.Engine.Scene;
using Fanfire.Game.Pool;

namespace Fanfire.Game.Autoplay;

/// <summary>
/// Every pooled object in play (taken from the pool and active), template by template, for the readers that look
/// over the whole field once a frame. A struct enumerator, so a <c>foreach</c> over it allocates nothing.
/// </summary>
public readonly struct InPlayObjects(PoolingManager pool)
{
    public Enumerator GetEnumerator() => new(pool);

    public struct Enumerator(PoolingManager pool)
    {
        readonly IReadOnlyList<string> _paths = pool.TemplatePaths;
        int _path;
        int _index = -1;

        public SceneObject Current { get; private set; } = null!;

        public bool MoveNext()
        {
            while (_path < _paths.Count)
            {
                string path = _paths[_path];
                while (++_index < pool.InUseCount(path))
                {
                    var obj = pool.InUseAt(path, _index);
                    if (!obj.ActiveInHierarchy) continue;
                    Current = obj;
                    return true;
                }
                _path++;
                _index = -1;
            }
            return false;
        }
    }
}
