/*
 * Checks how a closed ride is paid for, either gradually while the player stands on its pad or at
 * once by a button call, and how the camera presents a pad. The gradual payment splits the price
 * into 100 steps, and the wallet, the remaining price and the fill all move with each step. Some
 * tests run the pad in a fixture park, while others call the PadMoney arithmetic directly with
 * values where rounding matters. Progress is kept in the preferences, which is why one test
 * restarts the park halfway.
 */
using System.Numerics;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Rides;

namespace ParkRush.Game.Tests.Rides;

public sealed class UnlockPadTests : RideTests
{
    [Fact]
    public void Standing_on_the_pad_pays_the_ride_off_in_exactly_100_steps()
    {
        // A price of 1000 makes each step 10, so 100 steps take the wallet from 1500 to 500.
        var park = RideFixture.Create(wallet: 1500);
        var ride = park.Ride(0, Vector3.Zero, unlocked: false, price: 1000f);
        park.Host.Frame();
        Assert.Equal("1000", ride.Pad.ride_PriceText!.Text);

        int steps = 0;
        int last = park.Cash;
        double start = park.Scene.Clock.UnscaledTime;
        park.PlayerTo(ride.Pad.Transform.Position);
        park.Host.RunUntil(
            () =>
            {
                // The condition also serves as a probe. Comparing each change with the last
                // balance proves that steps arrive one at a time, since two between checks would
                // show a drop of 20.
                if (park.Cash != last)
                {
                    Assert.Equal(10, last - park.Cash);
                    last = park.Cash;
                    steps++;
                }

                return ride.Ride.isUnlocked;
            },
            10,
            "the ride opens");

        Assert.Equal(100, steps);
        Assert.Equal(500, park.Cash);
        // The purchase must take at least 3.01 seconds of unscaled time from the moment the player
        // is put on the pad.
        Assert.True(park.Scene.Clock.UnscaledTime - start >= 0.5 + 2.0 + 0.51);
        Assert.True(ride.Root.FindChild("Model")!.ActiveSelf);
        Assert.Equal(1, park.Prefs.GetInt("R0Unlocked", 0));
        Assert.Equal(1f, park.Manager.unlockedRideCount);
    }

    [Fact]
    public void A_wallet_smaller_than_a_step_still_pays_one_step_and_then_the_fill_stops()
    {
        var park = RideFixture.Create(wallet: 5);
        var ride = park.Ride(0, Vector3.Zero, unlocked: false, price: 1000f);
        park.PlayerTo(ride.Pad.Transform.Position);
        park.Host.RunFor(3);

        // The wallet holds 5 and a step costs 10. The balance stops at 0 instead of going
        // negative, yet the full step is credited: the price falls to 990 and the fill reaches
        // 1/100.
        Assert.Equal(0, park.Cash);
        Assert.Equal(0.01f, ride.Pad.FillAmount, 4);
        Assert.Equal(990, ride.Pad.currentPriceOfRide);
        Assert.False(ride.Ride.isUnlocked);
    }

    [Fact]
    public void Partial_progress_survives_a_restart_and_the_rest_opens_the_ride()
    {
        var park = RideFixture.Create(wallet: 400);
        var ride = park.Ride(0, Vector3.Zero, unlocked: false, price: 1000f);
        park.PlayerTo(ride.Pad.Transform.Position);
        park.Host.RunFor(3);
        Assert.Equal(0, park.Cash);

        // The wallet paid 40 steps of 10, so the new park must restore a price of 600 and a fill
        // of 0.4 from the saved preferences.
        var again = park.Restart();
        var restored = again.Ride(0, Vector3.Zero, unlocked: false, price: 1000f);
        again.Host.Frame();
        Assert.Equal("600", restored.Pad.ride_PriceText!.Text);
        Assert.Equal(0.4f, restored.Pad.FillAmount, 3);

        // Exactly the remaining 600 is given, so ending at 0 shows that the earlier 400 is not
        // charged again.
        again.Wallet.setTotalEarnedCash(600);
        again.PlayerTo(restored.Pad.Transform.Position);
        again.Host.RunUntil(() => restored.Ride.isUnlocked, 5, "the ride opens");
        Assert.Equal(0, again.Cash);
    }

    [Fact]
    public void Buying_at_once_charges_the_full_price_whatever_the_pad_holds()
    {
        var park = RideFixture.Create(wallet: 400);
        var ride = park.Ride(0, Vector3.Zero, unlocked: false, price: 1000f);
        park.PlayerTo(ride.Pad.Transform.Position);
        park.Host.RunFor(3);
        park.PlayerAway();
        park.Host.Frame();

        // The pad already holds 400, but 999 is still refused because buying at once asks for the
        // whole 1000.
        park.Wallet.setTotalEarnedCash(999);
        ride.Pad.unlockRideWith_G_Cash();
        Assert.False(ride.Ride.isUnlocked);
        Assert.Equal(999, park.Cash);
        Assert.True(park.Driver.isShowNotification);

        park.Wallet.setTotalEarnedCash(1000);
        ride.Pad.unlockRideWith_G_Cash();
        Assert.True(ride.Ride.isUnlocked);
        Assert.Equal(0, park.Cash);
        Assert.Equal(1f, park.Manager.unlockedRideCount);

        // A second opening (the tutorial skip does one) counts nothing more.
        ride.Pad.unlockRide();
        Assert.Equal(1f, park.Manager.unlockedRideCount);
    }

    [Fact]
    public void A_wallet_past_sixteen_million_loses_no_cash_to_a_fill_step()
    {
        // The amount is above 16,777,216, past which a float cannot hold every whole number. In
        // float it would become 20,000,000 and end at 19,999,990, one less than expected.
        var park = RideFixture.Create(wallet: 20_000_001);
        var ride = park.Ride(0, Vector3.Zero, unlocked: false, price: 1000f);
        park.PlayerTo(ride.Pad.Transform.Position);
        park.Host.RunUntil(() => park.Cash != 20_000_001, 2, "the first step");
        Assert.Equal(19_999_991, park.Cash);
    }

    /// <summary>
    /// The wallet and the price round separately. For 250 a step is 2.5: the wallet goes from 100
    /// to 97.5 and keeps 97, while the price drops by only 2.
    /// </summary>
    [Theory]
    // wallet, price: a step takes the whole part of (wallet - price / 100), never below 0
    [InlineData(100, 250f, 97, 2)]
    [InlineData(20_000_001, 1000f, 19_999_991, 10)]
    [InlineData(2_147_483_647, 300f, 2_147_483_644, 3)]
    [InlineData(1, 1000f, 0, 10)]
    public void A_fill_step_is_taken_in_double_precision(int wallet, float price, int after, int priceDrop)
    {
        var step = PadMoney.StepCost(price);
        Assert.Equal(after, PadMoney.AfterStep(wallet, step));
        Assert.Equal(priceDrop, PadMoney.StepPriceDrop(step));
    }

    /// <summary>
    /// The second case pins the boundary, where a wallet equal to the price can pay and ends at 0.
    /// In the third, 123,456,788.5 is cut to its whole part.
    /// </summary>
    [Theory]
    [InlineData(16_777_217, 1f, 16_777_216)]
    [InlineData(500, 500f, 0)]
    [InlineData(123_456_789, 0.5f, 123_456_788)]
    public void A_full_price_is_taken_in_double_precision(int wallet, float price, int after)
    {
        Assert.True(PadMoney.CanAfford(wallet, price));
        Assert.Equal(after, PadMoney.AfterPayment(wallet, price));
    }

    /// <summary>
    /// The last case reads 2.1B and not 2.5B, which matches a price capped at the largest int,
    /// 2,147,483,647.
    /// </summary>
    [Theory]
    [InlineData(150, "150")]
    [InlineData(9500, "9500")]
    [InlineData(12_500, "12.5K")]
    [InlineData(1_000_000, "1.0M")]
    [InlineData(2_500_000_000d, "2.1B")]
    public void Pad_prices_read_in_thousands_millions_and_billions(double price, string text) =>
        Assert.Equal(text, PadMoney.PriceText(price));

    [Fact]
    public void The_camera_tours_to_the_pad_on_show_once_the_wallet_can_pay_for_it_and_only_once()
    {
        var park = RideFixture.Create(wallet: 2000);
        var ride = park.Ride(1, Vector3.Zero, unlocked: false, price: 1000f);
        var cam = park.Scene.CreateObject("PlayerCam");
        var camParent = park.Scene.CreateObject("CamParent");
        // The camera starts as a child of its parent at no offset, which is the state the test
        // expects again after the tour.
        cam.SetParent(camParent);
        park.Driver.player_Cam = cam;
        park.Driver.player_CamParent = camParent.Transform;
        var look = park.Scene.CreateObject("LookAtPad");
        look.Transform.Position = new Vector3(5f, 20f, -30f);
        ride.Pad.currentRideUnlockTriggerCamera_Pos = look.Transform;
        // The pad is added to the manager's list of locked points by hand, so that the tour has a
        // target.
        park.Manager.parkRidesLockPoint.Add(ride.Pad.Owner);
        park.Host.Frame();

        park.Manager.PlayerCameraTowardLockedRide();
        park.Host.RunFor(3.5);
        Assert.True(park.Driver.isPlayerCameraMove);
        Assert.Equal(look.Transform.Position.Y, cam.Transform.Position.Y, 1);
        park.Host.RunUntil(() => !park.Driver.isPlayerCameraMove, 6, "the camera comes back");
        // The moving flag clears first, and the parent and local position are checked only after
        // this further wait.
        park.Host.RunFor(0.6);
        Assert.Equal(camParent, cam.Parent);
        Assert.Equal(0f, cam.Transform.LocalPosition.Length(), 2);

        // The wallet can still pay and the pad is still closed, so only the earlier tour can keep
        // this call from starting another.
        park.Manager.PlayerCameraTowardLockedRide();
        park.Host.Frame();
        Assert.False(park.Driver.isPlayerCameraMove);
    }
}
