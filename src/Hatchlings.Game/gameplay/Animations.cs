namespace Hatchlings.Game;

/// <summary>The enemy's animation states; the state played is the member's name.</summary>
public enum Animations
{
    Walk = 0,
    Punch = 1,
    Idle = 2,
}
