using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>Builds its object up out of nothing: "_TimeOffs" runs from 1 down to 0.</summary>
public sealed class DesolvingSpawner : Component
{
    public float m_fDestruktionSpeed = 0.1f;
    public Material? m_Mat;
    public float m_fTime = 1f;

    protected override void Awake() => m_Mat = GetRequiredComponent<MeshRenderer>().Material;

    protected override void Update()
    {
        m_fTime = MathF.Max(0f, m_fTime - Time.DeltaTime * m_fDestruktionSpeed);
        m_Mat!.SetFloat("_TimeOffs", m_fTime);
    }
}
