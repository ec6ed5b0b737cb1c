using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Direction;

/// <summary>Hands the "MainCamera" tag from the gameplay camera to the UI camera (a panel that covers the game).</summary>
public sealed class CameraSwitch : Component
{
    public const string MainCameraTag = "MainCamera";
    public const string ParkedTag = "Stone";
    public const string UICameraTag = "UICam";

    protected override void Awake() => HandToUI(Engine);

    public static void HandToUI(Engine engine)
    {
        var main = engine.FindWithTag(MainCameraTag);
        if (main != null) main.Tag = ParkedTag;
        var ui = engine.FindWithTag(UICameraTag);
        if (ui != null) ui.Tag = MainCameraTag;
    }

    /// <summary>The reverse hand-over, when the game comes back from under the panel.</summary>
    public static void HandBack(Engine engine)
    {
        var parked = engine.FindWithTag(ParkedTag);
        if (parked == null) return;
        var ui = engine.FindWithTag(MainCameraTag);
        if (ui != null) ui.Tag = UICameraTag;
        parked.Tag = MainCameraTag;
    }
}
