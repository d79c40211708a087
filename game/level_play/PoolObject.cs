using Swingfall.Platform;

/// <summary>
/// The root behaviour of every pooled object: it knows the pool that made it and sends itself back, at once or later.
/// </summary>
public class PoolObject : Behaviour
{
    /// <summary>The pool that made this copy; set by that pool.</summary>
    public Pool? pool;

    /// <summary>Called when the copy is handed out: switches it on.</summary>
    public virtual void OnObjectInstantiate() => GameObject.SetActive(true);

    /// <summary>Called when the copy is made and each time it is returned: switches it off.</summary>
    public virtual void OnObjectDestroy() => GameObject.SetActive(false);

    /// <summary>Returns this copy to its pool after <paramref name="delay"/> seconds of game time.</summary>
    public void __InvokeDestroy(float delay) => Invoke(nameof(__Destroy), delay);

    /// <summary>Returns this copy to its pool now.</summary>
    public void __Destroy() => pool?.DestroyObject(this);
}
