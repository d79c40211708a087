using Swingfall.Platform;

/// <summary>Marks the player's object, by which the distance bar finds it. <see cref="StartPlay"/> is meant for bindings.</summary>
public class PlayerControlle : Behaviour
{
    public bool Active { get; set; }

    public void StartPlay() => Active = true;
}
