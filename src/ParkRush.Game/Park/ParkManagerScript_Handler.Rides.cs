using System.Globalization;
using ParkRush.Engine.Audio;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Interface;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Rides;

namespace ParkRush.Game.Park;

// The rides' side of the park manager: unlocked-ride count and the tour to the next affordable locked ride.
public sealed partial class ParkManagerScript_Handler
{
    /// <summary>The most rides the park can show as unlocked.</summary>
    public const float MaxUnlockedRides = 18f;

    public float unlockedRideCount;
    public float totalRidesCount = 18f;
    public UiText[] unlockedRideCount_Txt = Array.Empty<UiText>();
    public UiImage? parkUpgradeProgressBarFillImage;
    public List<SceneObject> parkRidesLockPoint = new();
    public SceneObject? activeParkRidesLockPoint;

    /// <summary>The voices riders cheer with (rides and stalls pick from them).</summary>
    public AudioClip[] peopleSoundsOnRide = Array.Empty<AudioClip>();

    /// <summary>A duration as whole minutes and seconds, each at least two digits: 125.7 s gives "02:05".</summary>
    public string FormatTime(TimeSpan time)
    {
        if (time < TimeSpan.Zero)
        {
            time = TimeSpan.Zero;
        }

        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", (int)time.TotalMinutes, time.Seconds);
    }

    /// <summary>Shows "unlocked/total" on every label and the share on the progress bar.</summary>
    public void updateUnlockedRidesCount_Txt()
    {
        if (unlockedRideCount > MaxUnlockedRides)
        {
            unlockedRideCount = MaxUnlockedRides;
        }

        string text = unlockedRideCount.ToString("F0", CultureInfo.InvariantCulture) + "/" + totalRidesCount.ToString("F0", CultureInfo.InvariantCulture);
        foreach (var label in unlockedRideCount_Txt)
        {
            if (label != null)
            {
                label.Text = text;
            }
        }

        if (parkUpgradeProgressBarFillImage != null)
        {
            parkUpgradeProgressBarFillImage.FillAmount = totalRidesCount > 0 ? unlockedRideCount / totalRidesCount : 0f;
        }
    }

    /// <summary>
    /// After a cash count-up: if the wallet now pays for the ride pad on show, tour the camera to it (once per pad,
    /// never for the tutorial's first ride).
    /// </summary>
    public void PlayerCameraTowardLockedRide()
    {
        activeParkRidesLockPoint = GetActiveGameObjectInHierarchy(parkRidesLockPoint);
        if (activeParkRidesLockPoint == null)
        {
            Log.Debug("No ride unlock pad on show.");
            return;
        }

        var pad = activeParkRidesLockPoint.GetComponent<UnlockRideTrigger_Handler>();
        int wallet = StoreScriptHandler.storeScript?.getTotalEarnedCash() ?? Prefs.GetInt(GameConstants.totalCashEarned, 0);
        if (pad != null && PadMoney.CanAfford(wallet, pad.totalPriceOfRide) && !pad.isCameraMoveWhenUserPickCash && !pad.isFirstRide)
        {
            pad.cameraMoveToNextUnlockRideTrigger(false);
        }
    }

    /// <summary>The first entry of <paramref name="list"/> that is shown together with all its parents.</summary>
    public SceneObject? GetActiveGameObjectInHierarchy(List<SceneObject> list)
    {
        foreach (var obj in list)
        {
            if (IsGameObjectOrParentActive(obj))
            {
                return obj;
            }
        }

        return null;
    }

    /// <summary>Whether <paramref name="obj"/> and every one of its parents is shown.</summary>
    public bool IsGameObjectOrParentActive(SceneObject? obj)
    {
        if (!obj.IsLive())
        {
            return false;
        }

        for (var o = obj; o != null; o = o.Parent)
        {
            if (!o.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }
}
