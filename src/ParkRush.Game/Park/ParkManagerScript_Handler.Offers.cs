using System.Globalization;
using ParkRush.Engine.Interface;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Park;

// Counters, timed offers and progress.
public sealed partial class ParkManagerScript_Handler
{
    public int happyVisitorsCount;
    public int unHappyVisitorsCount;
    public UiText? happyVisitorsCount_Txt;
    public UiText? unHappyVisitorsCount_Txt;

    /// <summary>0 for an empty whole, else part / whole × 100 in single precision, rounded half to even.</summary>
    public static int CalculatePercentage(int part, int whole) =>
        whole == 0 ? 0 : (int)MathF.Round((float)part / whole * 100f, MidpointRounding.ToEven);

    /// <summary>One more finished visitor.</summary>
    public void addTotalParkVisitorsCount()
    {
        Prefs.SetInt(GameConstants.TotalParkVisitorsPref, Prefs.GetInt(GameConstants.TotalParkVisitorsPref, 0) + 1);
        Prefs.Flush();
    }

    public void updateHappyVisitorsPercentageCount()
    {
        happyVisitorsCount = Prefs.GetInt(GameConstants.HappyVisitorsPref, 0);
        if (happyVisitorsCount_Txt != null)
        {
            happyVisitorsCount_Txt.Text = PercentText(happyVisitorsCount);
        }
    }

    public void updateUnHappyVisitorsPercentageCount()
    {
        unHappyVisitorsCount = Prefs.GetInt(GameConstants.UnHappyVisitorsPref, 0);
        if (unHappyVisitorsCount_Txt != null)
        {
            unHappyVisitorsCount_Txt.Text = PercentText(unHappyVisitorsCount);
        }
    }

    private string PercentText(int count) =>
        CalculatePercentage(count, Prefs.GetInt(GameConstants.TotalParkVisitorsPref, 0)).ToString("0.00", CultureInfo.InvariantCulture) + "%";
}
