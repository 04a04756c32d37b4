using System.Globalization;
using ParkRush.Engine.Core;
using ParkRush.Engine.Input;

namespace ParkRush.Game.Stalls;

/// <summary>
/// The stalls' words for input scripts. A STALL is its ride id or its kind (icecream, drinks, food, gifts).
/// Commands <c>stall-trolley STALL</c> and <c>stall-video STALL</c> press the stall screen's two choices once the
/// screen is open (waiting for it up to 30 s, as the keeper steps onto the restock point); conditions
/// <c>stall-stock STALL N</c> (at least N in stock), <c>stall-sold-out STALL</c> and <c>stall-trip STALL STAGE</c>
/// (none, toVehicle, loading, toStall, delivering).
/// </summary>
public static class StallScriptWords
{
    /// <summary>The name prefix of each kind's scene objects (sales point, restock point, screen buttons, supply vehicle).</summary>
    public static readonly IReadOnlyList<string> ObjectPrefix = ["IceCreamStall", "DrinksStall", "FoodStall", "GiftStall"];

    private static readonly string[] KindWords = ["icecream", "drinks", "food", "gifts"];
    private static readonly int[] KindRideIds = [3, 9, 13, 16];

    public static string TrolleyButton(int kind) => ObjectPrefix[kind] + "TrolleyButton";

    public static string VideoButton(int kind) => ObjectPrefix[kind] + "VideoButton";

    public static void Register(ScriptLanguage language)
    {
        // The keeper pushing a trolley carries its transporter tag; walks and nearness still find it.
        foreach (string tag in StallKind.TransporterTags)
        {
            if (!language.PlayerTags.Contains(tag))
            {
                language.PlayerTags.Add(tag);
            }
        }

        language.RegisterCommand("stall-trolley", a =>
        {
            a.Expect(1, 1, "stall-trolley STALL");
            return new PressChoice(TrolleyButton(KindOf(a, 0)));
        });
        language.RegisterCommand("stall-video", a =>
        {
            a.Expect(1, 1, "stall-video STALL");
            return new PressChoice(VideoButton(KindOf(a, 0)));
        });
        language.RegisterCondition("stall-stock", 2, "stall-stock STALL N", a =>
        {
            int kind = KindOf(a, 0);
            if (!int.TryParse(a.Word(1), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            {
                throw a.Fail($"N must be a whole number, got '{a.Word(1)}'");
            }

            return c => SalesPoint(c.Scene, kind) is { } s && s.stallObjectsToSale_Count >= n;
        });
        language.RegisterCondition("stall-sold-out", 1, "stall-sold-out STALL", a =>
        {
            int kind = KindOf(a, 0);
            return c => SalesPoint(c.Scene, kind) is { IsSoldOut: true };
        });
        language.RegisterCondition("stall-trip", 2, "stall-trip STALL STAGE", a =>
        {
            int kind = KindOf(a, 0);
            string stage = a.Word(1);
            string[] stages = ["none", "toVehicle", "loading", "toStall", "delivering"];
            if (Array.FindIndex(stages, s => s.Equals(stage, StringComparison.OrdinalIgnoreCase)) < 0)
            {
                throw a.Fail($"STAGE must be one of {string.Join(", ", stages)}, got '{stage}'");
            }

            return c => RestockPoint(c.Scene, kind) is { } r && r.TripStage.Equals(stage, StringComparison.OrdinalIgnoreCase);
        });
    }

    private static int KindOf(ScriptArgs a, int index)
    {
        string word = a.Word(index);
        int kind = Array.FindIndex(KindWords, k => k.Equals(word, StringComparison.OrdinalIgnoreCase));
        if (kind < 0 && int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out int id))
        {
            kind = Array.IndexOf(KindRideIds, id);
        }

        return kind >= 0 ? kind : throw a.Fail($"STALL must be a stall's ride id (3, 9, 13, 16) or icecream, drinks, food, gifts; got '{word}'");
    }

    private static WendingMachineTicketCollectorTrigger? SalesPoint(Scene scene, int kind) =>
        scene.FindAll<WendingMachineTicketCollectorTrigger>().Find(s => (int)s.currentFoodAndGiftStall == kind);

    private static TransportaionTriggerOnStall? RestockPoint(Scene scene, int kind) =>
        scene.FindAll<TransportaionTriggerOnStall>().Find(r => (int)r.currentParkStall == kind);

    private sealed class PressChoice : ScriptAction
    {
        private readonly string _button;

        public PressChoice(string button) => _button = button;

        public override bool Step(ScriptContext context)
        {
            if (context.Scene.Services.Get<INamedButtons>() is { } buttons && buttons.Press(_button))
            {
                return true;
            }

            if (context.Elapsed >= ScriptLanguage.DefaultTimeout)
            {
                context.Fail($"the stall screen's button '{_button}' did not come up within {ScriptLanguage.DefaultTimeout:0} s (is the keeper on the sold-out stall's restock point?)");
                return true;
            }

            return false;
        }
    }
}
