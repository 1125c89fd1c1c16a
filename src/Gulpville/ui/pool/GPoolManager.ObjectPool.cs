using Gulpville.Engine;

namespace Gulpville;

public sealed partial class GPoolManager
{
    /// <summary>The copies of one template: a stack of free ones and the list of those handed out.</summary>
    public sealed class ObjectPool(GameObject template)
    {
        readonly Stack<GameObject> _objectPool = new();
        readonly List<GameObject> _spawned = new();

        public GameObject Template { get; } = template;
        public int FreeCount => _objectPool.Count;
        public int SpawnedCount => _spawned.Count;

        /// <summary>A free copy, or a new one, now counted as handed out.</summary>
        public GameObject Get()
        {
            var instance = _objectPool.Count > 0 ? _objectPool.Pop() : Create();
            _spawned.Add(instance);
            return instance;
        }

        /// <summary>A new copy named exactly as the template.</summary>
        public GameObject Create()
        {
            var copy = GameObject.Instantiate(Template);
            copy.Name = Template.Name;
            return copy;
        }

        public void Push(GameObject instance)
        {
            _spawned.Remove(instance);
            _objectPool.Push(instance);
        }

        public bool Check(GameObject instance) => _spawned.Contains(instance);

        public bool IsFree(GameObject instance) => _objectPool.Contains(instance);

        /// <summary>Fills the buffer with the handed-out copies in order, and returns it.</summary>
        public List<GameObject> GetSpawned(List<GameObject> buffer)
        {
            buffer.Clear();
            buffer.AddRange(_spawned);
            return buffer;
        }
    }
}
