using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission;

/// <summary>Brings the player in where this object stands, turned the way it faces.</summary>
public sealed class PlayerSpawn : Component
{
    public ObjectTemplate? player;
    public GameObject? FPS_Obj;
    /// <summary>The clip of the player's steps on this level's ground; null keeps the player's own.</summary>
    public string? footstep;

    protected override void Awake()
    {
        if (player == null) return;
        Instantiate(player, Transform.Position, Transform.Rotation);
        FPS_Obj = Engine.Find(player.Name + "(Clone)");
        if (FPS_Obj == null) return;
        FPS_Obj.Transform.Rotation = Transform.Rotation;
        if (footstep != null && FPS_Obj.GetComponentInChildren<Kit.Player.PlayerSounds>(true) is { } sounds) sounds.stepSound = footstep;
    }
}
