using System.Numerics;
using Rotorfall.Host;

namespace Pooling;

/// <summary>
/// One pool: copies of one or more templates of one exact <see cref="Poolable"/> type, made as
/// children of this object, with a stack of the idle ones. Despite the name it holds any poolable.
/// It grows by one copy when a take finds none idle and never shrinks.
/// </summary>
public sealed class EnemyPool : Behaviour
{
    // Copies made when the pool starts.
    internal int _length;
    // Templates copied in turn; all of one exact type, stored inactive.
    internal List<Template> _prefabs = new();

    private List<Poolable>? _items;
    private Stack<Poolable>? _inactiveItems;
    private Action<Poolable>? _push;
    private bool _listening;
    private bool _initialised;

    /// <summary>The exact type of the first template.</summary>
    public Type Type => _prefabs.Count > 0 && _prefabs[0] is { } first
        ? first.RootType
        : throw new InvalidOperationException($"Pool '{Name}' has no prefabs.");

    /// <summary>Every copy this pool has made, in creation order; a destroyed one leaves when the pool next meets it.</summary>
    internal IReadOnlyList<Poolable> Items => _items ?? (IReadOnlyList<Poolable>)Array.Empty<Poolable>();

    internal int IdleCount => _inactiveItems?.Count ?? 0;

    protected override void OnCreate()
    {
        if (_prefabs.Count == 0) throw new InvalidOperationException($"Pool '{Name}' must have at least one prefab.");
        for (var i = 0; i < _prefabs.Count; i++)
        {
            if (_prefabs[i] == null) throw new InvalidOperationException($"Pool '{Name}' has an empty prefab slot at {i}.");
        }
        var type = _prefabs[0].RootType;
        if (!typeof(Poolable).IsAssignableFrom(type))
            throw new InvalidOperationException($"Pool '{Name}' can only hold poolable objects, not {type.FullName}.");
        for (var i = 1; i < _prefabs.Count; i++)
        {
            if (_prefabs[i].RootType != type)
                throw new ArrayTypeMismatchException(string.Format("Prefabs must be the same type. Type must be {0}, but it's {1}", type, _prefabs[i].RootType));
        }
    }

    // The pool hears its copies only while it is active, so copies that go while the scene
    // unloads stay off the stack. Should the pool come back, it listens again and takes back the
    // copies that went while it was deaf; otherwise they would be lost and the pool would grow
    // with every take.
    protected override void OnActivate()
    {
        _listening = true;
        if (_items == null) return;
        _items.RemoveAll(static item => !item.Exists);
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            item.Deactivated += _push;
            if (item.Exists && !item.SceneObject.ActiveSelf && !item.IsIdle) Push(item);
        }
    }

    protected override void OnDeactivate()
    {
        _listening = false;
        if (_items == null) return;
        for (var i = 0; i < _items.Count; i++) _items[i].Deactivated -= _push;
    }

    /// <summary>Makes the initial copies. Once per level: a second call makes no second set.</summary>
    public void Init()
    {
        if (_initialised) return;
        if (_length < 0)
            throw new ArgumentOutOfRangeException(nameof(_length), _length, $"Pool '{Name}' can't make a negative number of copies.");
        _initialised = true;
        if (_items == null)
        {
            _items = new List<Poolable>(_length);
            _inactiveItems = new Stack<Poolable>(_length);
        }
        _push ??= Push;
        for (var i = 0; i < _length; i++) Create();
    }

    // A take before Init gets an empty pool that grows, rather than a crash.
    private void EnsureStarted()
    {
        if (_items != null) return;
        _push ??= Push;
        _items = new List<Poolable>();
        _inactiveItems = new Stack<Poolable>();
    }

    /// <summary>Makes idle copies until the pool holds <paramref name="count"/> (busy or idle); a pool already that big is left as it is.</summary>
    public void HoldAhead(int count)
    {
        EnsureStarted();
        _items!.RemoveAll(static item => !item.Exists);
        while (_items.Count < count) Create();
    }

    /// <summary>Makes one copy of a template chosen at random and stores it as idle.</summary>
    public void Create()
    {
        EnsureStarted();
        var prefab = _prefabs[Host.Random.Range(0, _prefabs.Count)];
        var copy = (Poolable)Host.Instantiate(prefab, Placement);
        if (copy.SceneObject.ActiveSelf)
        {
            // It already came to life under this pool; take it out of the world before failing.
            copy.SceneObject.SetActive(false);
            copy.SceneObject.Destroy();
            throw new InvalidOperationException("Prefab must be deactivated!");
        }
        if (_listening) copy.Deactivated += _push;
        _items!.Add(copy);
        Push(copy);
    }

    /// <summary>
    /// The idle copy returned last, or a new one if none is idle; still inactive, with its world
    /// rotation reset and its position as it was. The caller places, activates and sets it up.
    /// </summary>
    public Poolable GetItem()
    {
        EnsureStarted();
        while (true)
        {
            if (_inactiveItems!.Count == 0) Create();
            var item = _inactiveItems.Pop();
            item.IsIdle = false;
            // A copy destroyed by someone else still went through its deactivation on the way.
            if (!item.Exists)
            {
                _items!.Remove(item);
                continue;
            }
            item.Placement.Rotation = Quaternion.Identity;
            return item;
        }
    }

    /// <summary>Stores a copy as idle. A copy already idle is not stored twice.</summary>
    public void Push(Poolable item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.IsIdle || !item.Exists) return;
        EnsureStarted();
        item.IsIdle = true;
        _inactiveItems!.Push(item);
    }
}
