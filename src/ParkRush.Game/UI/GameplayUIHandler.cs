using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;

namespace ParkRush.Game.UI;

/// <summary>The gameplay scene's screens controller.</summary>
public sealed partial class GameplayUIHandler : GameBehaviour
{
    public SceneObject? parkProgressScreen;
    public SceneObject? settingScreen;
    public SceneObject? soundOn_Btn;
    public SceneObject? soundOff_Btn;
    public SceneObject? musicOn_Btn;
    public SceneObject? musicOff_Btn;
    public SceneObject? rideMusicOn_Btn;
    public SceneObject? rideMusicOff_Btn;
    public UiText? gameVersionCode_Txt;
    public SceneObject? vehicleSelectionScreen;
    public SceneObject? dailyRewardScreen;
}
