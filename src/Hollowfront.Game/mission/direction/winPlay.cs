using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Direction;

/// <summary>On the win panel: puts the HUD canvas on the UI camera when the panel first shows.</summary>
public sealed class winPlay : Component
{
    public ChangecanvasOnclick? changecanvas;

    protected override void Awake() => changecanvas?.OnClickMenu();
}
