using System.Globalization;
using ParkRush.Engine.Input;

namespace ParkRush.Game.Gameplay;

/// <summary>
/// The game's own <c>waituntil</c> conditions, so an input script can play through the tutorial:
/// <c>waituntil tutorial-message N</c> (N is a message index, or "intro" for the introduction) and
/// <c>waituntil cash N</c> (the wallet holds at least N). Showing an object is the built-in <c>active</c>.
/// </summary>
public static class GameScriptConditions
{
    public static void Register(ScriptLanguage language)
    {
        language.RegisterCondition("tutorial-message", 1, "tutorial-message N|intro", args =>
        {
            string word = args.Word(0);
            int wanted;
            if (string.Equals(word, "intro", StringComparison.OrdinalIgnoreCase))
            {
                wanted = -1;
            }
            else if (!int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out wanted))
            {
                throw args.Fail($"tutorial message must be a number or 'intro', got '{word}'");
            }

            return c => GameplayScript_Handler.gsh is { } driver && driver.Scene == c.Scene && driver.ShownTutorialMessage() == wanted;
        });

        language.RegisterCondition("cash", 1, "cash AMOUNT", args =>
        {
            if (!int.TryParse(args.Word(0), NumberStyles.None, CultureInfo.InvariantCulture, out int amount))
            {
                throw args.Fail($"cash must be a whole number, got '{args.Word(0)}'");
            }

            return c => StoreScriptHandler.storeScript is { } wallet && wallet.Scene == c.Scene && wallet.getTotalEarnedCash() >= amount;
        });
    }
}
