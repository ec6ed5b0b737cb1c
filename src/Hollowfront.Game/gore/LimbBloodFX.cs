/*
 * Turns on stump blood objects when the character loses a part, choosing the object by the tag of
 * the removed limb. Most parts only switch their own object on. Forearms and upper arms go through
 * Replace, which also switches off the stumps further down the same arm.
 */
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>On the character: switches on the stump blood of its body where a part has come off.</summary>
public sealed class LimbBloodFX : Component, ISplatterEventHandler
{
    public GameObject? headBlood, rightHandBlood, leftHandBlood, rightLegBlood, leftLegBlood, rightUpperBlood, leftUpperBlood;
    public GameObject? rightForArmBlood, leftForArmBlood, upperBodyBlood, extra1Blood, extra2Blood, extra3Blood, extra4Blood;

    public void OnLimbDeath(int limbID, GameObject spawnedLimb, GameObject removedLimb, Vector3 attackerPosition, Vector3 attackerDirection)
    {
        // A tag that matches no case changes nothing, and a blood field left unset is skipped.
        switch (removedLimb.Tag)
        {
            case GoreParts.HeadTag: headBlood?.SetActive(true); break;
            case GoreParts.RightHandTag: rightHandBlood?.SetActive(true); break;
            case GoreParts.LeftHandTag: leftHandBlood?.SetActive(true); break;
            case GoreParts.RightLegTag: rightLegBlood?.SetActive(true); break;
            case GoreParts.LeftLegTag: leftLegBlood?.SetActive(true); break;
            // A stump higher up the arm takes over from the ones below it.
            case GoreParts.RightForeArmTag: Replace(rightForArmBlood, rightHandBlood, null); break;
            case GoreParts.LeftForeArmTag: Replace(leftForArmBlood, leftHandBlood, null); break;
            // If the right hand came off earlier, its stump is already bleeding; losing the upper
            // arm shows the upper stump and hides both the forearm's and the hand's.
            case GoreParts.RightUpperTag: Replace(rightUpperBlood, rightForArmBlood, rightHandBlood); break;
            case GoreParts.LeftUpperTag: Replace(leftUpperBlood, leftForArmBlood, leftHandBlood); break;
            case GoreParts.UpperBodyTag: upperBodyBlood?.SetActive(true); break;
            case GoreParts.Extra1Tag: extra1Blood?.SetActive(true); break;
            case GoreParts.Extra2Tag: extra2Blood?.SetActive(true); break;
            case GoreParts.Extra3Tag: extra3Blood?.SetActive(true); break;
            case GoreParts.Extra4Tag: extra4Blood?.SetActive(true); break;
        }
    }

    public void OnDeath(Transform ragdoll) { }

    private static void Replace(GameObject? shown, GameObject? below, GameObject? further)
    {
        // Without a higher stump to show, the lower ones keep their state, so blood already
        // showing stays on.
        if (shown == null) return;
        shown.SetActive(true);
        below?.SetActive(false);
        further?.SetActive(false);
    }
}
