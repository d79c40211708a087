namespace Swingfall.Platform;

/// <summary>
/// Marks a panel that holds all input while it is up (a pause page): every pointer press and every key goes to the
/// user interface, and the world sees none of them. Only the panel's own key shortcuts work meanwhile.
/// </summary>
public sealed class ModalPanel : Behaviour
{
    protected override void OnEnable() => Engine.GetOrAddSystem<UiSystem>().Register(this);

    protected override void OnDisable() => Engine.GetSystem<UiSystem>()?.Unregister(this);
}
