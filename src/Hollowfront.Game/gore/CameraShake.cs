using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>Shakes its object around where it started: a slow wide wander with a quick small one on top, never along z.</summary>
public sealed class CameraShake : Component
{
    public float bigRadius = 3f;
    public float bigSpeed = 0.5f;
    public float smallRadius = 0.5f;
    public float smallSpeed = 2f;

    private Transform myTransform = null!;
    private Vector3 initPos;
    private Noise noiseBigX = null!, noiseBigY = null!, noiseSmallX = null!, noiseSmallY = null!;

    public Vector3 InitialPosition => initPos;

    protected override void Awake()
    {
        myTransform = Transform;
        initPos = myTransform.Position;
        noiseBigX = new Noise(bigSpeed, Random);
        noiseBigY = new Noise(bigSpeed, Random);
        noiseSmallX = new Noise(smallSpeed, Random);
        noiseSmallY = new Noise(smallSpeed, Random);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        // The order of the four advances is part of the look: big X, small X, big Y, small Y.
        var bigX = noiseBigX.Update(dt);
        var smallX = noiseSmallX.Update(dt);
        var bigY = noiseBigY.Update(dt);
        var smallY = noiseSmallY.Update(dt);
        myTransform.Position = initPos + new Vector3(smallX * smallRadius + bigX * bigRadius, smallY * smallRadius + bigY * bigRadius, 0f);
    }
}
