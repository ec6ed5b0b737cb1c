using Hollowfront.Runtime;

namespace Hollowfront.Game.Content;

/// <summary>The game's rebindable actions and the keys they start on; the runtime's bindings keep the player's choices.</summary>
public static class GameKeys
{
    public static readonly BoundAction[] Actions =
    {
        new("MoveForward", "MOVE FORWARD", "W"),
        new("MoveBack", "MOVE BACK", "S"),
        new("MoveLeft", "MOVE LEFT", "A"),
        new("MoveRight", "MOVE RIGHT", "D"),
        new("Fire1", "FIRE", "MouseLeft"),
        new("Fire2", "AIM", "MouseRight"),
        new("Jump", "JUMP", "Space"),
        new("Sprint", "SPRINT", "LeftShift"),
        new("Crouch", "CROUCH", "LeftControl"),
        new("Reload", "RELOAD", "R"),
        new("FireMode", "FIRE MODE", "B"),
        new("Grenade", "GRENADE", "G"),
        new("Heal", "HEAL", "H"),
        new("Flashlight", "FLASHLIGHT", "F"),
        new("NextWeapon", "NEXT WEAPON", "Q"),
        new("Weapon1", "WEAPON 1", "One"),
        new("Weapon2", "WEAPON 2", "Two"),
        new("Pause", "PAUSE", "P"),
    };

    /// <summary>The engine's bindings of the game's actions.</summary>
    public static InputBindings Of(Engine engine) => InputBindings.Of(engine, Actions);

    /// <summary>Where an action stands in <see cref="Actions"/>, or -1.</summary>
    public static int IndexOf(string button) => Array.FindIndex(Actions, a => a.Button == button);
}
