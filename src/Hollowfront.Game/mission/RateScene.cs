/*
 * Star buttons light the stars through Show, then part ways: Low swaps the later object for the
 * thanks and leaves closing to a coroutine, while High stores the flag and closes in the same
 * call.
 */
using System.Collections;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission;

/// <summary>A rate dialog with five stars: four or five record "rated"; fewer thank the player and close.</summary>
public sealed class RateScene : Component
{
    public const float ThanksSeconds = 1f;

    public GameObject?[] stars = new GameObject?[5];
    public GameObject? later;
    public GameObject? thanks;
    public GameObject? rateUS;

    private readonly WaitForSeconds _thanks = new(ThanksSeconds);

    public void OnStar1() => Low(1);
    public void OnStar2() => Low(2);
    public void OnStar3() => Low(3);
    public void OnStar4() => High(4);
    public void OnStar5() => High(5);

    public void OnLater() => rateUS?.SetActive(false);

    private void Low(int k)
    {
        Show(k);
        later?.SetActive(false);
        thanks?.SetActive(true);
        StartRoutine(waiter());
    }

    private void High(int k)
    {
        Show(k);
        Prefs.SetInt(PrefKeys.rated, 1);
        rateUS?.SetActive(false);
    }

    private void Show(int k)
    {
        // Fills from index 0, so k = 3 lights stars 0, 1 and 2; the length check and null test
        // allow a short or partly filled array.
        for (var i = 0; i < k && i < stars.Length; i++) stars[i]?.SetActive(true);
    }

    private IEnumerator waiter()
    {
        yield return _thanks;
        rateUS?.SetActive(false);
    }
}
