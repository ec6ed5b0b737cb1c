using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Levels;

/// <summary>A day or night rig: while active it owns the scene's sky, ambient light and fog (its sun or moon is a
/// <see cref="Light"/> on a child), and the main camera clears to its sky.</summary>
public sealed class LightingRig : Component
{
    public Color sky;
    public Color ambient;
    public Color fogColor;
    public float fogDensity;
    /// <summary>A night rig: the moon and the lamps, and the player's flashlight on by default.</summary>
    public bool night;

    protected override void OnEnable() => Apply();

    protected override void OnDisable()
    {
        // When one rig is hidden, a rig still shown takes the scene's light back.
        var parent = Transform.Parent;
        if (parent == null) return;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var other = parent.GetChild(i).GameObject.GetComponent<LightingRig>();
            if (other != null && other != this && other.IsActiveAndEnabled) other.Apply();
        }
    }

    public void Apply()
    {
        var s = RenderSettings.Of(Engine);
        s.AmbientLight = ambient;
        s.Fog = fogDensity > 0f;
        s.FogMode = FogMode.ExponentialSquared;
        s.FogColor = fogColor;
        s.FogDensity = fogDensity;
        s.Night = night;
    }

    // The player's camera arrives after the rig (the player rig is shown on the first frame), so the sky is
    // handed to whichever camera is main, every frame; it costs one comparison when nothing changed.
    protected override void LateUpdate()
    {
        var cam = Engine.MainCamera;
        if (cam != null && cam.BackgroundColor != sky) cam.BackgroundColor = sky;
    }
}
