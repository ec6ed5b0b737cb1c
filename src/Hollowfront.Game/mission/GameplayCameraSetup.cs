using Hollowfront.Game.Mission.Aids;
using Hollowfront.Game.Mission.Direction;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission;

/// <summary>On the player rig, once its spawn has brought the player in: gives the player's camera the far-plane culling, the detail-layer
/// distance and the last-bullet shot, and keeps the minimap's markers out of its view.</summary>
public sealed class GameplayCameraSetup : Component
{
    public Camera? gameplayCamera;

    // Start, not Awake: the spawn point is a child of the rig and wakes after it.
    protected override void Start()
    {
        var player = GetComponentInChildren<PlayerSpawn>()?.FPS_Obj;
        gameplayCamera = player == null ? null : FindMainCamera(player);
        if (gameplayCamera == null)
        {
            Log.Warn("The player rig has no gameplay camera: no far-plane culling or kill cam this level.");
            return;
        }
        Dress(gameplayCamera);
    }

    /// <summary>What every level's player camera gets: culling by distance and layer, the kill cam, and no view of
    /// the minimap's markers.</summary>
    public static void Dress(Camera camera)
    {
        camera.CullingMask &= ~(1 << MinimapView.MarkerLayer);
        var o = camera.GameObject;
        o.AddComponent<CameraCulling>();
        o.AddComponent<ImprovisedOcclusionCulling>();
        o.AddComponent<LastBulletFire>();
    }

    /// <summary>The camera of <paramref name="player"/> tagged as the main camera, or null.</summary>
    public static Camera? FindMainCamera(GameObject player)
    {
        foreach (var cam in player.GetComponentsInChildren<Camera>(true))
            if (cam.GameObject.CompareTag(CameraSwitch.MainCameraTag)) return cam;
        return null;
    }
}
