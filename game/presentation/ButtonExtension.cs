using Swingfall.Platform;

/// <summary>Click listeners with an argument.</summary>
public static class ButtonExtension
{
    /// <summary>
    /// Adds one click listener to <paramref name="_button"/> that calls <paramref name="_OnClick"/> with
    /// <paramref name="_param"/> as it was at this call. The listener cannot be removed by itself afterwards.
    /// </summary>
    public static void AddEventListener<T>(this Button _button, T _param, Action<T> _OnClick)
    {
        ArgumentNullException.ThrowIfNull(_button);
        ArgumentNullException.ThrowIfNull(_OnClick);
        _button.OnClick.AddListener(() => _OnClick(_param));
    }
}
