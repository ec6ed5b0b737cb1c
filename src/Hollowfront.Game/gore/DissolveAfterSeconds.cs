/*
 * Counts a delay down, then waits for a pointer release, which puts the dissolve shader on the
 * renderer's material and starts the burn. Update then passes the slice to DissolveProgress.Step
 * each frame until that reports the end.
 */
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>Once its timer has run out, each click (on release) burns the object away with a fresh pattern offset.</summary>
public sealed class DissolveAfterSeconds : Component
{
    /// <summary>
    /// Power falls from 0.65 by about 0.783 per unit of slice, so it passes 0.2 near slice -0.574,
    /// some 5.7 seconds at speed 0.1.
    /// </summary>
    private const float EndValue = 0.2f;

    public Shader dissolveShader = Shader.Dissolve;
    public CodeTexture? dissolvePattern;
    public Color dissolveEmissionColor = new(1f, 0.45f, 0.05f);
    public float dissolveSpeed = 0.1f;
    public float timeToDissolve;

    private float sliceAmount;
    private bool dissolve;
    private bool timerOver;
    private MeshRenderer _renderer = null!;

    public bool IsDissolving => dissolve;
    public bool TimerOver => timerOver;

    protected override void Awake() => _renderer = GetRequiredComponent<MeshRenderer>();

    protected override void Update()
    {
        // The frame that sets timerOver reads no input, so even with a delay of 0 a release counts
        // only from the second Update.
        if (!timerOver)
        {
            if (timeToDissolve > 0f)
            {
                timeToDissolve -= Time.DeltaTime;
                if (Log.MinimumLevel <= LogLevel.Debug) Log.Debug($"Dissolving in {timeToDissolve:0.00} s");
            }
            else timerOver = true;
        }
        else if (Input.PointerReleased)
        {
            var material = _renderer.Material;
            DissolveProgress.SetUp(material, dissolveShader, dissolvePattern, dissolveEmissionColor);
            material.SetTextureOffset("_DissolveTex", new Vector2(Random.Range(1f, 10f), Random.Range(1f, 10f)));
            dissolve = true;
        }

        if (dissolve && DissolveProgress.Step(_renderer.Material, ref sliceAmount, dissolveSpeed, Time.DeltaTime, EndValue))
            dissolve = false;
    }
}
