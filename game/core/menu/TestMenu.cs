using Swingfall.Platform;

namespace Brindle.Menu;

/// <summary>Holds a page controller reference for scenes that try the menus out; no behaviour of its own.</summary>
public class TestMenu : Behaviour
{
    public PageController? pageController;
}
