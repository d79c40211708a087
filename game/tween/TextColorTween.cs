using Swingfall.Platform;

namespace Tween;

/// <summary>Plays its keyframes on the colour of the UI text label on this object; without a label it changes nothing.</summary>
public sealed class TextColorTween : ColorTween
{
    private Text? m_Text;

    /// <summary>Finds the label again on every start, then plays from the first keyframe.</summary>
    protected override void Init()
    {
        m_Text = GetComponent<Text>();
        base.Init();
    }

    protected override void OnSetValue(Color _val)
    {
        if (m_Text is not null) m_Text.Color = _val;
    }

    protected override void OnMoveValue(Color _curr, Color _target, float _nTime)
    {
        if (m_Text is not null) m_Text.Color = KeyframeLerp.Lerp(_curr, _target, _nTime);
    }
}
