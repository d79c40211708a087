using Swingfall.Platform;

/// <summary>Draws an anchor's rope in a rope look of the shop: the <c>cord</c>'s material.</summary>
public class RopeLook : ShopLook
{
    [Designer] private MeshRenderer? cord;

    public override ShopItemKind Kind => ShopItemKind.Rope;

    protected override void Show(ShopItem item)
    {
        if (cord is not null) cord.SharedMaterial = item.material;
    }
}
