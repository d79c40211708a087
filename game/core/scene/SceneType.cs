namespace Brindle.Scene;

/// <summary>Scenes that load by type; each stands for one scene name (see <see cref="SceneController"/>).</summary>
public enum SceneType
{
    None = 0,
    Menu = 1,
    Game = 2,
}
