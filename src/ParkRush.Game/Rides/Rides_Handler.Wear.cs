using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using ParkRush.Engine.Storage;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Services;

namespace ParkRush.Game.Rides;

// Wear, breakdown and the repair countdown of a ride, and its row in the park progress screen.
public sealed partial class Rides_Handler
{
    public string ridePeopleCapacity_Pref = string.Empty;
    public string rideHealthSlider_Pref = string.Empty;
    public string rideRepairTimeStart_Pref = string.Empty;
    public string rideRepairCooldownTime_Pref = string.Empty;
    public string rideBrokenCount_Pref = string.Empty;

    public string rideBrokenString = string.Empty;
    public string rideRepairString = string.Empty;

    public RidesEntryPoint_Handler? ridesEntryPoint_Handler;
    public SceneObject? unbrokenRide_Model;
    public SceneObject? brokenRide_Model_Objects;
    public SceneObject? rideRepair_Particles;
    public SceneObject? brokenRideRepair_Trigger;
    public SceneObject? rideRepiarTimer_BG;
    public WorldText? rideRepairTime_Txt;
    public SceneObject? rideRepair_Workers;
    public SceneObject[] progressBarObjects = Array.Empty<SceneObject>();
    public SceneObject? rideProgressBarObject;

    // The ride's row in the park progress screen.
    public UiImage? objectProgress_BG;
    public UiImage? healthFill_Image;
    public UiImage? healthHandle_Image;
    public UiImage? healthIcon_Image;
    public UiImage? unLockedRideButton_Image;
    public UiImage? unLockRide_TickImage;
    public UiText? purchasedImage_Txt;
    public UiSlider? ride_HealthSlider;
    public UiText? ride_HealthPercentage_Txt;

    public float rideMaxHealth = 1f;
    public int numberOfPeoplesTakeRide;
    public int totalLimitOfPeoplesToTakeRide = 50;
    public int numberOfPeoplesMoveTowardRide;
    public bool isRideBroken;
    public string brokenRideNotification_Message = string.Empty;
    public bool isShowBrokenNotification;

    public DateTime rideRepairTime;
    public float cooldownTime = 120f;
    public bool isRepairRide;
    public bool isBrokenRideActive;

    private static readonly Color PurchasedTextColor = new(14, 55, 75);

    // The health the row shows; kept here too so a ride without a row still wears and repairs.
    private float _health = 1f;
    private int _shownRepairSeconds = -1;

    /// <summary>The ride's health, 0..1 of <see cref="rideMaxHealth"/>, as the row's bar shows it.</summary>
    public float Health => ride_HealthSlider?.Value ?? _health;

    /// <summary>How many seats of the ride are taken right now.</summary>
    public int SeatsTaken => ridesEntryPoint_Handler?.SeatsTaken ?? 0;

    protected override void Awake()
    {
        if (isStall)
        {
            return;
        }

        // The ticket points read the admitted count when they start, so it is restored before any Start runs.
        numberOfPeoplesTakeRide = StoredRiderCount();
        numberOfPeoplesMoveTowardRide = numberOfPeoplesTakeRide;
        rideMaxHealth = ride_HealthSlider?.Value ?? 1f;
        if (!(rideMaxHealth > 0f))
        {
            rideMaxHealth = 1f;
        }
    }

    protected override void Start()
    {
        if (isStall)
        {
            return;
        }

        float stored = Prefs.GetFloat(rideHealthSlider_Pref, 1f);
        SetHealth(float.IsNaN(stored) ? 1f : Math.Clamp(stored, 0f, 1f));
        showHealthText();
        changeHealthSliderColor();

        if (Prefs.GetInt(rideRepairTimeStart_Pref, 0) != 0)
        {
            activeRideRepairTimeWhenGameStart();
        }
        else if (numberOfPeoplesTakeRide >= totalLimitOfPeoplesToTakeRide)
        {
            activeBrokenRide();
        }
    }

    protected override void Update()
    {
        if (isStall || !isUnlocked || !isRepairRide)
        {
            return;
        }

        if ((rideRepairTime - Clock.LocalNow).TotalSeconds <= 0)
        {
            isRepairRide = false;
        }

        UpdateRideRepairCooldownTime();
    }

    /// <summary>One more rider took a seat: wear the ride by one share and break it at its limit.</summary>
    public void updateNumberOfPeoplesTakeRide()
    {
        if (isStall)
        {
            return;
        }

        int count = StoredRiderCount() + 1;
        Prefs.SetInt(ridePeopleCapacity_Pref, count);
        Prefs.Flush();

        float share = totalLimitOfPeoplesToTakeRide > 0 ? rideMaxHealth / totalLimitOfPeoplesToTakeRide : rideMaxHealth;
        SetHealth(Health - share);
        Prefs.SetFloat(rideHealthSlider_Pref, Health);
        Prefs.Flush();
        showHealthText();
        changeHealthSliderColor();

        numberOfPeoplesTakeRide = StoredRiderCount();
        if (numberOfPeoplesTakeRide < totalLimitOfPeoplesToTakeRide)
        {
            return;
        }

        ridesEntryPoint_Handler?.exitAllPersonsFromRide();
        activeBrokenRide();
        if (!isShowBrokenNotification)
        {
            isShowBrokenNotification = true;
            var gsh = GameplayScript_Handler.gsh;
            if (gsh != null)
            {
                gsh.brokenRideNotification_MessagesList.Add(brokenRideNotification_Message);
                gsh.showBrokenRideNotification();
            }

            SendAnalytics(rideBrokenString);
        }
    }

    /// <summary>The player paid for a repair: start the countdown (ignored while one runs).</summary>
    public void AddRideRepairTime()
    {
        if (isStall || isRepairRide)
        {
            return;
        }

        isRepairRide = true;
        rideRepairTime = Clock.LocalNow.AddSeconds(cooldownTime);
        Prefs.SetString(rideRepairCooldownTime_Pref, SavedDateTime.Format(rideRepairTime));
        Prefs.Flush();
        Prefs.SetInt(rideRepairTimeStart_Pref, 1);
        Prefs.Flush();
        UpdateRideRepairCooldownTime();
        SendAnalytics(rideRepairString);
    }

    /// <summary>
    /// A repair was running when the game closed: pick up its end time. A missing or unreadable end time leaves no
    /// countdown, so the repair completes at once rather than leaving the ride broken for good.
    /// </summary>
    public void activeRideRepairTimeWhenGameStart()
    {
        // A saved end years ahead (a clock moved back) would keep the ride under repair for good: it is held to
        // one repair length from now.
        if (SavedState.TryReadCooldownEnd(Prefs, Log, rideRepairCooldownTime_Pref, Clock.LocalNow, cooldownTime, out var end))
        {
            rideRepairTime = end;
            isRepairRide = true;
        }
        else if (Prefs.HasKey(rideRepairCooldownTime_Pref))
        {
            Log.Warn($"Ride {ride_ID}: unreadable repair end; the repair completes now.");
        }

        UpdateRideRepairCooldownTime();
    }

    /// <summary>Shows the running repair (workers and countdown), or finishes it once the countdown is over.</summary>
    public void UpdateRideRepairCooldownTime()
    {
        if (isRepairRide)
        {
            if (!isBrokenRideActive)
            {
                isBrokenRideActive = true;
                brokenRideRepair_Trigger?.SetActive(false);
                activeBrokenRide();
                rideRepiarTimer_BG?.SetActive(true);
                rideRepair_Workers?.SetActive(true);
            }

            // The text changes once a second; rewriting it every frame would make a new string each time.
            var left = rideRepairTime - Clock.LocalNow;
            int wholeSeconds = (int)Math.Max(0, left.TotalSeconds);
            if (rideRepairTime_Txt != null && wholeSeconds != _shownRepairSeconds)
            {
                _shownRepairSeconds = wholeSeconds;
                rideRepairTime_Txt.Text = ParkManagerScript_Handler.pmsh?.FormatTime(left) ?? string.Empty;
            }

            return;
        }

        _shownRepairSeconds = -1;
        Prefs.SetInt(rideRepairTimeStart_Pref, 0);
        Prefs.Flush();
        rideRepiarTimer_BG?.SetActive(false);
        rideRepair_Workers?.SetActive(false);
        activeRepairRide();
    }

    /// <summary>Breaks the ride: broken look, row marked "BROKEN", counted once in "BrokenRidesCount".</summary>
    public void activeBrokenRide()
    {
        isRideBroken = true;
        brokenRide_Model_Objects?.SetActive(true);
        unbrokenRide_Model?.SetActive(false);
        rideRepair_Particles?.SetActive(false);

        var gsh = GameplayScript_Handler.gsh;
        if (gsh != null)
        {
            RowSprites.Apply(objectProgress_BG, gsh.brokenRideProgressBG_Sprite);
            RowSprites.Apply(unLockedRideButton_Image, gsh.brokenRide_ButtonImage_Sprite);
            RowSprites.Apply(unLockRide_TickImage, gsh.brokenRide_UnlockTickImage_Sprite);
        }

        if (purchasedImage_Txt != null)
        {
            purchasedImage_Txt.Text = "BROKEN";
            purchasedImage_Txt.Color = Color.White;
        }

        if (Prefs.GetInt(rideBrokenCount_Pref, 0) == 0)
        {
            Prefs.SetInt(rideBrokenCount_Pref, 1);
            Prefs.Flush();
            Prefs.SetInt(GameConstants.BrokenRidesCountPref, Prefs.GetInt(GameConstants.BrokenRidesCountPref, 0) + 1);
            Prefs.Flush();
            GameplayScript_Handler.gsh?.updateBrokenRidesCount();
        }
    }

    /// <summary>The repair is over: the ride is as new and leaves the broken count.</summary>
    public void activeRepairRide()
    {
        isShowBrokenNotification = false;
        isRideBroken = false;
        isBrokenRideActive = false;
        Prefs.SetInt(ridePeopleCapacity_Pref, 0);
        Prefs.Flush();

        SetHealth(1f);
        Prefs.SetFloat(rideHealthSlider_Pref, Health);
        Prefs.Flush();
        showHealthText();

        numberOfPeoplesTakeRide = StoredRiderCount();
        numberOfPeoplesMoveTowardRide = numberOfPeoplesTakeRide;

        brokenRide_Model_Objects?.SetActive(false);
        unbrokenRide_Model?.SetActive(true);
        rideRepair_Particles?.SetActive(true);
        brokenRideRepair_Trigger?.SetActive(true);

        var gsh = GameplayScript_Handler.gsh;
        if (gsh != null)
        {
            RowSprites.Apply(objectProgress_BG, gsh.unBrokenRideProgressBG_Sprite);
            RowSprites.Apply(unLockedRideButton_Image, gsh.unBrokenRide_ButtonImage_Sprite);
            RowSprites.Apply(unLockRide_TickImage, gsh.unBrokenRide_UnlockTickImage_Sprite);
            RowSprites.Apply(healthFill_Image, gsh.unBrokenRide_HeathFillImage_Sprite);
            RowSprites.Apply(healthHandle_Image, gsh.unBrokenRide_HealthSliderHandle_Sprite);
            RowSprites.Apply(healthIcon_Image, gsh.unBrokenRide_HeathIcon_Sprite);
        }

        if (purchasedImage_Txt != null)
        {
            purchasedImage_Txt.Text = "PURCHASED";
            purchasedImage_Txt.Color = PurchasedTextColor;
        }

        if (Prefs.GetInt(rideBrokenCount_Pref, 0) == 1)
        {
            Prefs.SetInt(rideBrokenCount_Pref, 0);
            Prefs.Flush();
            // A hand-edited save may already say 0; the count never goes below it.
            Prefs.SetInt(GameConstants.BrokenRidesCountPref, Math.Max(0, Prefs.GetInt(GameConstants.BrokenRidesCountPref, 0) - 1));
            Prefs.Flush();
            gsh?.updateBrokenRidesCount();
        }
    }

    /// <summary>At 20 % health or less the bar turns to the broken look; only a repair turns it back.</summary>
    public void changeHealthSliderColor()
    {
        var gsh = GameplayScript_Handler.gsh;
        if (gsh == null || HealthPercent(Health) > 20)
        {
            return;
        }

        RowSprites.Apply(healthFill_Image, gsh.brokenRide_HealthFillImage_Sprite);
        RowSprites.Apply(healthHandle_Image, gsh.brokenRide_HealthSliderHandle_Sprite);
        RowSprites.Apply(healthIcon_Image, gsh.brokenRide_HeathIcon_Sprite);
    }

    /// <summary>The whole percentage a health value shows (halves to the even neighbour).</summary>
    public static int HealthPercent(float health) => (int)MathF.Round(health * 100f, MidpointRounding.ToEven);

    private void showHealthText()
    {
        if (ride_HealthPercentage_Txt != null)
        {
            ride_HealthPercentage_Txt.Text = CountText.Percent(HealthPercent(Health));
        }
    }

    private void SetHealth(float value)
    {
        _health = Math.Clamp(value, 0f, 1f);
        if (ride_HealthSlider != null)
        {
            ride_HealthSlider.Value = _health;
        }
    }

    // A negative stored count (a hand-edited save) counts as none; a count above the limit stays, so the ride
    // starts broken.
    private int StoredRiderCount() => Math.Max(0, Prefs.GetInt(ridePeopleCapacity_Pref, 0));

    private static void SendAnalytics(string eventName)
    {
        if (eventName.Length > 0)
        {
            AdsManager.Instance?.CustomAnalytics(eventName);
        }
    }
}
