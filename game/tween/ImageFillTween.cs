using Swingfall.Platform;

namespace Tween;

/// <summary>Plays its keyframes on the fill amount of the UI image on this object; without an image it changes nothing.</summary>
public sealed class ImageFillTween : FloatTween
{
    private Image? m_Image;

    /// <summary>Finds the image again on every enable, then plays from the first keyframe.</summary>
    protected override void Init()
    {
        m_Image = GetComponent<Image>();
        base.Init();
    }

    protected override void OnSetValue(float _val)
    {
        if (m_Image is not null) m_Image.FillAmount = _val;
    }

    protected override void OnMoveValue(float _curr, float _target, float _nTime)
    {
        if (m_Image is not null) m_Image.FillAmount = KeyframeLerp.Lerp(_curr, _target, _nTime);
    }
}
