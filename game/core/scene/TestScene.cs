using Swingfall.Platform;

namespace Brindle.Scene;

/// <summary>Holds a reference to the scene controller for scene controls that call it; does nothing itself.</summary>
public class TestScene : Behaviour
{
    [Designer] public SceneController? sceneController;
}
