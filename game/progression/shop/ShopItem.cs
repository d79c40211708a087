using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// One item of the shop: a stable id (kept in the player record, so never rename one), the name shown, its kind and
/// price, and the look it gives. Only looks change: a skin swaps the drawn material and shape of every ball, never its
/// collider, so every recorded replay plays the same whatever is equipped. The item of each kind priced 0 is the
/// default, owned from the start.
/// </summary>
[DesignerRecord]
public sealed class ShopItem
{
    [Designer] public string id = "";
    [Designer] public string title = "";
    [Designer] public ShopItemKind kind;
    [Designer] public int price;

    /// <summary>The colour of the item's swatch in the shop's grid.</summary>
    [Designer] public Color swatch = Color.White;

    /// <summary>Skin: the balls' material; rope: the cord's; trail: the pieces'.</summary>
    [Designer] public Material? material;

    /// <summary>Skin: the drawn shape in place of the template's (null keeps it); trail: the pieces' shape.</summary>
    [Designer] public Mesh? mesh;

    /// <summary>Skin: the drawn shape's size against the template's; trail: the first piece's size.</summary>
    [Designer] public float meshScale = 1f;

    /// <summary>Skin: an extra shape worn by every ball (a ring, a band), or null for none.</summary>
    [Designer] public Mesh? accent;
    [Designer] public Material? accentMaterial;
    [Designer] public Vector3 accentScale = Vector3.One;

    /// <summary>The accent's turn on the ball, in Euler degrees.</summary>
    [Designer] public Vector3 accentRotation;

    /// <summary>Trail: how many pieces follow the ball, how far apart along its path, and their colours from head to tail.</summary>
    [Designer] public int pieces = 12;
    [Designer] public float spacing = 0.3f;
    [Designer] public Color[] colors = [];

    public override string ToString() => id;
}
