using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// A fold-out settings button. The first child holds the main button; each further child holds a
/// <see cref="SettingsMenuItem"/>. A click on the main button fans the items out from it along <c>spacing</c> with a
/// fade-in, the next folds them back with a fade-out. Item 0 switches SOUND, item 1 BUZZ (the camera shake), item 2
/// MUSIC; all are kept across launches (<see cref="GameSettings"/>). The fan is folded away at once whenever a scene arrives, so a
/// level always starts with it closed.
/// </summary>
public class SettingsMenu : Behaviour
{
    public static SettingsMenu? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineSlot<SettingsMenu?> InstanceSlot = new();

    [Designer] private Vector2 spacing;
    [Designer] private bool enableRotation;
    [Designer] private float rotationDuration;
    [Designer] private Ease rotationEase;
    [Designer] private float expandDuration;
    [Designer] private float collapseDuration;
    [Designer] private Ease expandEase;
    [Designer] private Ease collapseEase;
    [Designer] private float expandFadeDuration;
    [Designer] private float collapseFadeDuration;
    private Button? mainButton;
    private SettingsMenuItem?[] menuItems = [];
    private bool isExpanded;
    private Vector2 mainButtonPosition;
    private int itemsCount;
    private Action? toggleMenu;
    private Action<Scene>? onSceneLoaded;

    /// <summary>The sound-off flag: the stored SOUND setting, off.</summary>
    public bool Mute => !GameSettings.SoundOn(Engine);

    /// <summary>The BUZZ setting: whether the camera shakes.</summary>
    public bool BuzzOn => GameSettings.BuzzOn(Engine);

    /// <summary>Whether the items are fanned out.</summary>
    public bool IsExpanded => isExpanded;

    /// <summary>The main button, once the menu has had its first frame.</summary>
    public Button? MainButton => mainButton;

    protected override void Start()
    {
        if (!instance.IsLive()) instance = this;
        itemsCount = Math.Max(0, Transform.ChildCount - 1);
        menuItems = new SettingsMenuItem?[itemsCount];
        for (var k = 0; k < itemsCount; k++)
            menuItems[k] = Transform.GetChild(k + 1).GameObject.GetComponent<SettingsMenuItem>();
        if (Transform.ChildCount == 0) return;
        var buttonTransform = Transform.GetChild(0);
        mainButton = buttonTransform.GameObject.GetComponent<Button>();
        toggleMenu ??= ToggleMenu;
        if (mainButton is not null) mainButton.OnClick.AddListener(toggleMenu);
        // Drawn last, so the button stays on top of the folded items.
        buttonTransform.SetSiblingIndex(Transform.ChildCount - 1);
        // Positions are kept in the menu's own space (reference units), so the fan keeps its shape when the window is resized.
        var position = buttonTransform.LocalPosition;
        mainButtonPosition = new Vector2(position.X, position.Y);
        ResetPositions();
        ShowSettings();
        onSceneLoaded ??= _ => Fold();
        Engine.Scenes.SceneLoaded += onSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (mainButton is not null && toggleMenu is not null) mainButton.OnClick.RemoveListener(toggleMenu);
        if (onSceneLoaded is not null) Engine.Scenes.SceneLoaded -= onSceneLoaded;
    }

    /// <summary>Called by an item's click with its number: 0 switches SOUND, 1 BUZZ, 2 MUSIC, the others do nothing.</summary>
    public void OnItemClick(int index)
    {
        switch (index)
        {
            case 0:
                SetSound();
                break;
            case 1:
                SetVibration();
                break;
            case 2:
                SetMusic();
                break;
        }
    }

    /// <summary>Shows the stored SOUND, BUZZ and MUSIC settings on their items (after another control changed one).</summary>
    public void ShowSettings()
    {
        if (menuItems.Length > 0) menuItems[0]?.ShowSetting(GameSettings.SoundOn(Engine));
        if (menuItems.Length > 1) menuItems[1]?.ShowSetting(GameSettings.BuzzOn(Engine));
        if (menuItems.Length > 2) menuItems[2]?.ShowSetting(GameSettings.MusicOn(Engine));
    }

    /// <summary>Folds the items back under the main button at once, with no motion.</summary>
    public void Fold()
    {
        if (!isExpanded) return;
        isExpanded = false;
        foreach (var item in menuItems)
        {
            if (item is null) continue;
            Motions.Kill(item.Transform);
            if (item.Img is { } img)
            {
                Motions.Kill(img);
                img.Color = img.Color.WithAlpha(0f);
            }
        }
        ResetPositions();
        if (mainButton is not null)
        {
            Motions.Kill(mainButton.Transform);
            mainButton.Transform.EulerAngles = Vector3.Zero;
        }
    }

    private void ResetPositions()
    {
        foreach (var item in menuItems)
        {
            if (item is not null) item.Transform.LocalPosition = new Vector3(mainButtonPosition.X, mainButtonPosition.Y, 0f);
        }
    }

    private void ToggleMenu()
    {
        isExpanded = !isExpanded;
        for (var k = 0; k < menuItems.Length; k++)
        {
            if (menuItems[k] is not { } item) continue;
            if (isExpanded)
            {
                var goal = mainButtonPosition + spacing * (k + 1);
                item.Transform.MoveLocalTo(new Vector3(goal.X, goal.Y, 0f), expandDuration).WithEase(expandEase);
                if (item.Img is { } img) img.FadeTo(1f, expandFadeDuration).From(0f);
            }
            else
            {
                item.Transform.MoveLocalTo(new Vector3(mainButtonPosition.X, mainButtonPosition.Y, 0f), collapseDuration).WithEase(collapseEase);
                item.Img?.FadeTo(0f, collapseFadeDuration);
            }
        }
        if (enableRotation && mainButton is not null)
        {
            mainButton.Transform.EulerAngles = Vector3.Zero;
            mainButton.Transform.RotateTo(new Vector3(0f, 0f, 180f), rotationDuration).WithEase(rotationEase);
        }
    }

    /// <summary>Flips SOUND, which silences or restores every audio source of the engine, and stores it.</summary>
    private void SetSound() => GameSettings.SetSoundOn(Engine, !GameSettings.SoundOn(Engine));

    /// <summary>Flips MUSIC, which fades the music out or back in, and stores it.</summary>
    private void SetMusic() => GameSettings.SetMusicOn(Engine, !GameSettings.MusicOn(Engine));

    /// <summary>Flips BUZZ, the camera shake that stands for vibration on a desktop, and stores it.</summary>
    private void SetVibration() => GameSettings.SetBuzzOn(Engine, !GameSettings.BuzzOn(Engine));
}
