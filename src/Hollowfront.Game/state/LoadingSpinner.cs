using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.State;

/// <summary>Turns the loading spinner: a loading image turns about its back axis (0, 0, -1), which reads as clockwise on screen.</summary>
internal static class LoadingSpinner
{
    private static readonly Vector3 BackAxis = new(0, 0, -1);

    /// <summary>A UI image turns its rectangle; any other object turns its transform.</summary>
    public static void Turn(GameObject target, RectTransform? rect, float degrees)
    {
        if (rect != null) rect.Rotation = (rect.Rotation + degrees) % 360f;
        else target.Transform.Rotate(BackAxis, degrees);
    }
}
