using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>Burns its object away from the first frame of the scene (its material must use the dissolve shader).</summary>
public sealed class DissolveOnSceneLoad : Component
{
    private const float EndValue = -0.5f;

    public float dissolveSpeed = 0.1f;

    private float sliceAmount;
    private bool dissolve;
    private MeshRenderer _renderer = null!;

    public bool IsDissolving => dissolve;

    protected override void Awake() => _renderer = GetRequiredComponent<MeshRenderer>();

    protected override void Start() => dissolve = true;

    protected override void Update()
    {
        if (dissolve && DissolveProgress.Step(_renderer.Material, ref sliceAmount, dissolveSpeed, Time.DeltaTime, EndValue))
            dissolve = false;
    }
}
