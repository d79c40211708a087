/// <summary>What a shop item changes: the look of the balls, the trail behind the main ball, or the anchors' ropes.</summary>
public enum ShopItemKind
{
    Skin = 0,
    Trail = 1,
    Rope = 2,
}
