using Swingfall.Platform;

/// <summary>An overlay that hides its own object at the first tap on the world (a press or a tap key); a held pointer does not count.</summary>
public class Tutorial : Behaviour
{
    protected override void Update()
    {
        if (Input.TapDown) GameObject.SetActive(false);
    }
}
