using System.Numerics;
using Swingfall.Platform;

/// <summary>A pooled picture popup: each time its pool hands it out it rises by <c>moveOffest</c> and goes back to the pool.</summary>
public class PupopeSprite : PoolObject
{
    [Designer] private Vector3 moveOffest = new(0f, 1.5f, 0f);
    [Designer] private float duration = 0.8f;
    [Designer] private Ease animationType = Ease.OutQuad;

    private Action? _risen;

    protected override void OnEnable()
    {
        // A copy is switched on once while its pool makes it, before the pool owns it: it must not rise then.
        if (pool is null) return;
        Transform.MoveLocalTo(Transform.LocalPosition + moveOffest, duration).WithEase(animationType).OnComplete(_risen ??= ReturnToPool);
    }

    protected override void OnDisable() => Motions.Kill(Transform);

    private void ReturnToPool() => pool?.DestroyObject(this);
}
