namespace Brindle.Menu;

/// <summary>The full-screen pages of the game; <see cref="None"/> stands for no page in every operation.</summary>
public enum PageType
{
    None = 0,
    Loading = 1,
    PlayPage = 2,
    MainMenuPage = 3,
    LosePage = 4,
    WiningPage = 5,
    PausePage = 6,
    ShopPage = 7,
}
