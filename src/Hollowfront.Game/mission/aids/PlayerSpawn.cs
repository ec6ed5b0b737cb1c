using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission;

/// <summary>Puts the player template at this marker and turns the player to face the marker's way.</summary>
public sealed class PlayerSpawn : Component
{
    public const string PlayerCloneName = "FPS Main(Clone)";

    public ObjectTemplate? player;
    public GameObject? FPS_Obj;

    protected override void Awake()
    {
        if (player != null) Instantiate(player, Transform.Position, Transform.Rotation);
        FPS_Obj = Engine.Find(PlayerCloneName);
        if (FPS_Obj != null) FPS_Obj.Transform.Rotation = Transform.Rotation;
    }
}
