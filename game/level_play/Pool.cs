using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// A fixed stock of copies of one template, made when the pool is created, handed out placed and switched on, and
/// taken back switched off. No scene object is created or destroyed in play while the stock suffices.
/// </summary>
public class Pool : Behaviour
{
    // Copies are made up front, so a capacity far past any level's need is a mistake, not a wish.
    [Designer, DesignerRange(0, 10_000)] protected int capacity = 5;
    [Designer] protected bool autoGrow;
    [Designer, CopiedOnCreation] protected GameObject? poolObjectPrefab;
    [Designer] protected bool parentToThisObject = true;

    private int _activeObjects;

    /// <summary>Invoked after each hand-out, when set.</summary>
    public Action<PoolObject>? onObjectInstantiated;

    /// <summary>Invoked after each return, when set.</summary>
    public Action<PoolObject>? onObjectDestroyed;

    private readonly Queue<PoolObject> queue = new();

    /// <summary>Copies handed out and not yet returned.</summary>
    public int activeObjects => _activeObjects;

    /// <summary>Copies made so far (grows by one at each growth).</summary>
    public int Capacity => capacity;

    /// <summary>Free copies waiting in the queue.</summary>
    public int QueuedObjects => queue.Count;

    /// <summary>Creation step: makes <c>capacity</c> switched-off copies.</summary>
    protected override void Awake()
    {
        for (var i = 0; i < capacity; i++)
            InsertObjectToQueue();
    }

    public PoolObject? InstantiateObject() => InstantiateObject(Vector3.Zero, Quaternion.Identity);

    public PoolObject? InstantiateObject(Vector3 position) => InstantiateObject(position, Quaternion.Identity);

    /// <summary>Hands out a copy at a world position and rotation; none when the queue is empty and growth is off.</summary>
    public PoolObject? InstantiateObject(Vector3 position, Quaternion rotation)
    {
        if (queue.Count == 0)
        {
            if (!autoGrow) return null;
            capacity++;
            InsertObjectToQueue();
            if (queue.Count == 0) return null;
        }
        var obj = queue.Dequeue();
        obj.Transform.SetPositionAndRotation(position, rotation);
        obj.OnObjectInstantiate();
        onObjectInstantiated?.Invoke(obj);
        _activeObjects++;
        return obj;
    }

    /// <summary>Takes a copy back at once. The pool trusts its callers to return each copy once.</summary>
    public void DestroyObject(PoolObject poolObj)
    {
        poolObj.OnObjectDestroy();
        queue.Enqueue(poolObj);
        onObjectDestroyed?.Invoke(poolObj);
        _activeObjects--;
    }

    /// <summary>Takes a copy back after <paramref name="delay"/> seconds.</summary>
    public void DestroyObject(PoolObject poolObj, float delay) => poolObj.__InvokeDestroy(delay);

    private void InsertObjectToQueue()
    {
        if (poolObjectPrefab is null)
        {
            Log.Warning($"Pool '{Name}' has no template to copy.");
            return;
        }
        var copy = parentToThisObject ? Engine.Instantiate(poolObjectPrefab, Transform) : Engine.Instantiate(poolObjectPrefab);
        var poolObject = copy.GetComponent<PoolObject>();
        if (poolObject is null)
        {
            Log.Warning($"Pool '{Name}': template '{poolObjectPrefab.Name}' has no PoolObject on its root.");
            Engine.Destroy(copy);
            return;
        }
        poolObject.pool = this;
        poolObject.OnObjectDestroy();
        queue.Enqueue(poolObject);
    }
}
