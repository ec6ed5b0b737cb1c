using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>Circles the menu camera slowly round a point, with a gentle rise and fall, always looking at it.</summary>
public sealed class MenuCameraOrbit : Component
{
    public Vector3 center = new(0, 1.6f, 0);
    public float radius = 15f;
    public float height = 4.2f;
    public float degreesPerSecond = 3.5f;
    public float startAngle = 20f;

    private float _angle;

    protected override void Awake()
    {
        _angle = startAngle;
        Place();
    }

    // Real time, so the backdrop keeps turning whatever the time scale.
    protected override void Update()
    {
        _angle = MathEx.Wrap360(_angle + degreesPerSecond * Time.UnscaledDeltaTime);
        Place();
    }

    private void Place()
    {
        var a = _angle * MathEx.Deg2Rad;
        var bob = 0.35f * MathF.Sin(a * 3f);
        Transform.Position = center + new Vector3(MathF.Sin(a) * radius, height + bob, MathF.Cos(a) * radius);
        Transform.LookAt(center);
    }
}
