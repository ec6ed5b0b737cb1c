using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission;

/// <summary>Brings the player in where this object stands, turned the way it faces.</summary>
public sealed class PlayerSpawn : Component
{
    public ObjectTemplate? player;
    public GameObject? FPS_Obj;

    protected override void Awake()
    {
        if (player == null) return;
        Instantiate(player, Transform.Position, Transform.Rotation);
        FPS_Obj = Engine.Find(player.Name + "(Clone)");
        if (FPS_Obj != null) FPS_Obj.Transform.Rotation = Transform.Rotation;
    }
}
