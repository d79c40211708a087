using System.Collections;
using Swingfall.Platform;

/// <summary>Flashes a highlight material for 0.3 s whenever a ball touches it; each touch starts a flash of its own.</summary>
public class LightUp : Behaviour
{
    private const float FlashSeconds = 0.3f;

    [Designer] private MeshRenderer? mesh;
    [Designer] private Material? lightMaterial;
    [Designer] private Material? defaultMaterial;

    protected override void Start()
    {
        defaultMaterial = mesh?.SharedMaterial;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.CompareTag("Ball")) Light();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Ball")) Light();
    }

    /// <summary>Starts one flash; a scene may bind it to a control or an animation event.</summary>
    public void Light() => StartRoutine(Ilight());

    private IEnumerator Ilight()
    {
        if (mesh is not null) mesh.SharedMaterial = lightMaterial;
        yield return Haleper.GetWait(FlashSeconds);
        if (mesh is not null) mesh.SharedMaterial = defaultMaterial;
    }
}
