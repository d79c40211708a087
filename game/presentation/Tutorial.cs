using Swingfall.Platform;

/// <summary>An overlay that hides its own object on the frame the pointer first goes down; a held pointer does not count.</summary>
public class Tutorial : Behaviour
{
    protected override void Update()
    {
        if (Input.GetPointerDown(0)) GameObject.SetActive(false);
    }
}
