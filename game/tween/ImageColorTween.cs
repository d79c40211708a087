using Swingfall.Platform;

namespace Tween;

/// <summary>Plays its keyframes on the colour of the UI image on this object; without an image it changes nothing.</summary>
public sealed class ImageColorTween : ColorTween
{
    private Image? m_Image;

    /// <summary>Finds the image again on every start, then plays from the first keyframe.</summary>
    protected override void Init()
    {
        m_Image = GetComponent<Image>();
        base.Init();
    }

    protected override void OnSetValue(Color _val)
    {
        if (m_Image is not null) m_Image.Color = _val;
    }

    protected override void OnMoveValue(Color _curr, Color _target, float _nTime)
    {
        if (m_Image is not null) m_Image.Color = KeyframeLerp.Lerp(_curr, _target, _nTime);
    }
}
