using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// Draws a ball in a skin of the shop: the <c>look</c> child's material and shape and an optional accent worn on it.
/// Only what is drawn changes: the collider and the body stay on the ball's own object, untouched, so play is the same
/// in every skin. Every ball of a level, the main ball and its followers, wears the equipped skin.
/// </summary>
public class BallSkin : ShopLook
{
    [Designer] private MeshFilter? look;

    private MeshRenderer? lookRenderer;
    private Mesh? plainMesh;
    private Vector3 plainScale = Vector3.One;
    private MeshFilter? accent;
    private MeshRenderer? accentRenderer;
    public override ShopItemKind Kind => ShopItemKind.Skin;

    protected override void Awake()
    {
        if (look is null) return;
        lookRenderer = look.GetComponent<MeshRenderer>();
        plainMesh = look.Mesh;
        plainScale = look.Transform.LocalScale;
    }

    protected override void Show(ShopItem skin)
    {
        if (look is null) return;
        look.Mesh = skin.mesh ?? plainMesh;
        look.Transform.LocalScale = plainScale * skin.meshScale;
        if (lookRenderer is not null) lookRenderer.SharedMaterial = skin.material;
        WearAccent(skin);
    }

    // The accent lives on a child of the look made the first time a skin has one, then kept and switched.
    private void WearAccent(ShopItem skin)
    {
        if (skin.accent is null)
        {
            accent?.GameObject.SetActive(false);
            return;
        }
        if (accent is null)
        {
            var obj = Engine.CreateObject("Accent", look!.Transform);
            accent = obj.AddComponent<MeshFilter>();
            accentRenderer = obj.AddComponent<MeshRenderer>();
        }
        accent.GameObject.SetActive(true);
        accent.Mesh = skin.accent;
        accent.Transform.LocalPosition = Vector3.Zero;
        accent.Transform.LocalEulerAngles = skin.accentRotation;
        accent.Transform.LocalScale = skin.accentScale;
        accentRenderer!.SharedMaterial = skin.accentMaterial ?? skin.material;
    }
}
