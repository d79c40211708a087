using Brindle.Menu;
using Swingfall.Platform;

/// <summary>Opens the shop page over whatever is on; bound to the SHOP item of the play page's settings menu.</summary>
public class ShopDoor : Behaviour
{
    /// <summary>Turns the shop page on; the page freezes the level until it is closed.</summary>
    public void OpenShop()
    {
        if (PageController.instance.IsLive()) PageController.instance.TurnPageOn(PageType.ShopPage);
    }
}
