using Swingfall.Platform;

namespace Tween;

/// <summary>Plays its keyframes on the colour of the sprite renderer on this object; without one it changes nothing.</summary>
public sealed class SpriteColorTween : ColorTween
{
    private SpriteRenderer? m_Sprite;

    /// <summary>Finds the sprite renderer again on every start, then plays from the first keyframe.</summary>
    protected override void Init()
    {
        m_Sprite = GetComponent<SpriteRenderer>();
        base.Init();
    }

    protected override void OnSetValue(Color _val)
    {
        if (m_Sprite is not null) m_Sprite.Color = _val;
    }

    protected override void OnMoveValue(Color _curr, Color _target, float _nTime)
    {
        if (m_Sprite is not null) m_Sprite.Color = KeyframeLerp.Lerp(_curr, _target, _nTime);
    }
}
