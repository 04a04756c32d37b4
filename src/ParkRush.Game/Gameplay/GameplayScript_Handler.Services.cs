/*
 * Fills and shows the tutorial panel and toggles its pointing arrows, skipping interface objects
 * that are not set.
 */
namespace ParkRush.Game.Gameplay;

// The two tutorial panel calls the collector hire needs.
public sealed partial class GameplayScript_Handler
{
    public void showTutorialScreen(string description, int nextButtonDescriptionNumber, bool isShowSkipTutorialButton)
    {
        tutorial_Screen?.SetActive(true);
        // False leaves the skip button as it was; it does not hide it.
        if (isShowSkipTutorialButton)
        {
            skipTutorial_Btn?.SetActive(true);
        }

        if (tutorial_Txt != null)
        {
            tutorial_Txt.Text = description;
        }

        // An index outside the captions keeps the caption already on the button.
        if (tutorialNextButton_Txt != null && nextButtonDescriptionNumber >= 0 && nextButtonDescriptionNumber < tutorialNextButton_Txt_Description.Length)
        {
            tutorialNextButton_Txt.Text = tutorialNextButton_Txt_Description[nextButtonDescriptionNumber];
        }
    }

    /// <summary>
    /// Flips the arrow's state, so a second call with the same index undoes the first. An index out
    /// of range or an empty slot is ignored.
    /// </summary>
    public void showHideTutorialArrow(int currentArrow)
    {
        if (currentArrow >= 0 && currentArrow < tutorial_Arrows.Length && tutorial_Arrows[currentArrow] is { } arrow)
        {
            arrow.SetActive(!arrow.ActiveSelf);
        }
    }
}
