/*
 * Shuffles lists, toggles tutorial arrows and pays cash into the wallet in timed steps; the camera
 * move and the cash sound do nothing here.
 */
using ParkRush.Engine.Core;
using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Gameplay;

// TEMPORARY call-throughs so the park builds before the driver's own members are merged; removed at that merge.
public sealed partial class GameplayScript_Handler
{
    public void Shuffle<T>(List<T> list)
    {
        // Each pass settles slot n - 1 with a pick from the slots not yet settled; a list of zero
        // or one element stays as it is.
        for (int n = list.Count; n > 1; n--)
        {
            int k = Scene.Random.Range(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    public void showHideTutorialArrow(int currentArrow)
    {
        if (currentArrow >= 0 && currentArrow < tutorial_Arrows.Length)
        {
            tutorial_Arrows[currentArrow].SetActive(!tutorial_Arrows[currentArrow].ActiveSelf);
        }
    }

    public void playerCameraMoveToTutorialPoint(Transform camMovePoint, int messageDescription, int buttonDescription, int arrowNumberToActiveOrHide)
    {
    }

    public void playCashCollectingSound()
    {
    }

    /// <summary>
    /// cashAmount is the total to reach: from 300 to 500 the step is 5, paid in 40 passes.
    /// </summary>
    public IEnumerator<Wait> waitForAddCashToCashBar(int cashAmount)
    {
        var wallet = StoreScriptHandler.storeScript;
        if (wallet == null)
        {
            yield break;
        }

        int running = wallet.getTotalEarnedCash();
        int step = Math.Max(1, cashAmount / 100);
        while (running < cashAmount)
        {
            int d = Math.Min(step, cashAmount - running);
            running += d;
            // The wallet is read again on each pass, so changes made during the waits survive;
            // running only tracks this routine's progress.
            wallet.setTotalEarnedCash(wallet.getTotalEarnedCash() + d);
            yield return Wait.Seconds(0.005);
        }
    }
}
