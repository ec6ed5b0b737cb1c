using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Aids;

/// <summary>Counts its material's "_TimeOffs" down from 1 to 0, then switches itself off.</summary>
public sealed class TimedIncrease : Component
{
    public const string TimeProperty = "_TimeOffs";

    public float m_fTime = 1.0f;
    public float m_fDestruktionSpeed = 0.1f;
    public Material? m_Mat;

    protected override void Awake() => m_Mat = GetComponent<MeshRenderer>()?.Material;

    protected override void Update()
    {
        m_fTime -= Time.DeltaTime * m_fDestruktionSpeed;
        if (m_fTime <= 0f)
        {
            m_fTime = 0f;
            Enabled = false; // the material keeps its last value
            return;
        }
        m_Mat?.SetFloat(TimeProperty, m_fTime);
    }
}
