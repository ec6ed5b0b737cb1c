/*
 * Burns away an object that enters this trigger, then destroys the zone itself. The trigger
 * callback only records the target; Update then drives the burn through DissolveProgress, frame by
 * frame, until the power passes the end value. The burnt object is not destroyed here: it only
 * loses its collider.
 */
using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>A burning zone: whatever touches it (of the given tag, when asked) burns away, and the zone goes with it.</summary>
public sealed class DissolveOnCollision : Component
{
    /// <summary>
    /// Power starts at 0.65 and falls by 0.7833 per unit of slice, so it passes -0.1 at a slice of
    /// about -0.957: roughly 9.6 seconds at the default speed of 0.1.
    /// </summary>
    private const float EndValue = -0.1f;

    public Shader dissolveShader = Shader.Dissolve;
    public CodeTexture? dissolvePattern;
    public Color dissolveEmissionColor = new(1f, 0.45f, 0.05f);
    public float dissolveSpeed = 0.1f;
    public bool checkForTag;
    public string objectTag = "";

    private Transform? collidedObject;
    /// <summary>
    /// Runs from 0 downwards and belongs to the zone, not to the target.
    /// </summary>
    private float sliceAmount;
    private bool dissolve;
    private bool collided;

    public Transform? CollidedObject => collidedObject;
    public bool IsDissolving => dissolve;

    protected override void OnTriggerEnter(Collider other)
    {
        if (checkForTag)
        {
            if (other.GameObject.Tag != objectTag) return;
            collided = true;
            collidedObject = other.Transform;
            var own = GetComponent<MeshRenderer>();
            if (own != null) own.Visible = false;
            // With its tag cleared, the target no longer matches another zone looking for the same
            // tag.
            other.GameObject.Tag = GameObject.Untagged;
            var collider = GetComponent<Collider>();
            if (collider != null) collider.Enabled = false;
        }
        else
        {
            collided = true;
            collidedObject = other.Transform;
        }
    }

    protected override void Update()
    {
        if (!collided || collidedObject == null || collidedObject.GameObject.IsDestroyed) return;
        var renderer = collidedObject.GameObject.GetComponent<MeshRenderer>();
        if (renderer == null) return;

        // The set-up runs every frame while the burn goes on: the touched object may have been re-skinned meanwhile.
        DissolveProgress.SetUp(renderer.Material, dissolveShader, dissolvePattern, dissolveEmissionColor);
        dissolve = true;

        if (DissolveProgress.Step(renderer.Material, ref sliceAmount, dissolveSpeed, Time.DeltaTime, EndValue))
        {
            var collider = collidedObject.GameObject.GetComponent<Collider>();
            if (collider != null) collider.Enabled = false;
            dissolve = false;
            collided = false;
            Destroy(GameObject);
        }
    }
}
