using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Storage;
using ParkRush.Game.Content;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Transport;
using ParkRush.Game.UI;

namespace ParkRush.Game.Tests.Gameplay;

/// <summary>
/// The gameplay scene's core (driver, wallet, sound, player, HUD, tutorial) built from its real content on a
/// headless host, with an optional save carried in. <see cref="Start"/> runs the first frame.
/// </summary>
internal sealed class GameplayFixture
{
    private GameplayFixture(GameTestHost host)
    {
        Host = host;
        Context = GameplayScene.BuildCore(host.Scene);
    }

    public GameTestHost Host { get; }

    public GameplaySceneContext Context { get; }

    public GameplayScript_Handler Driver => Context.Driver;

    public StoreScriptHandler Wallet => StoreScriptHandler.storeScript!;

    public SoundManager Sound => SoundManager._SoundManager!;

    public MemoryPreferenceStore Prefs => Host.Prefs;

    /// <summary>A scene whose save already holds <paramref name="save"/> (ints, floats or strings by key).</summary>
    public static GameplayFixture Create(params (string Key, object Value)[] save)
    {
        var prefs = new MemoryPreferenceStore();
        foreach (var (key, value) in save)
        {
            switch (value)
            {
                case int i:
                    prefs.SetInt(key, i);
                    break;
                case float f:
                    prefs.SetFloat(key, f);
                    break;
                default:
                    prefs.SetString(key, value.ToString()!);
                    break;
            }
        }

        return new GameplayFixture(GameTestHost.Create(prefs: prefs));
    }

    /// <summary>A save with the tutorial done, so the start opens the park instead of the tutorial.</summary>
    public static GameplayFixture TutorialDone(params (string Key, object Value)[] save) =>
        Create([(LiteralKeys.TutorialCompletePref, 1), .. save]);

    /// <summary>Adds a vehicle carried along the road by one follower, as the bus service will.</summary>
    public PathFollower AddVehicle()
    {
        PathFollower follower = null!;
        Host.Scene.Build(() =>
        {
            var bus = Host.Scene.CreateObject("TestBus");
            follower = bus.CreateChild("Runner").AddComponent<PathFollower>();
            bus.AddComponent<BusCollisionHandler>().BusRunnerController = [follower];
            Driver.playerVehicles = [bus];
        });
        return follower;
    }

    public GameplayFixture Start()
    {
        Host.Frame();
        return this;
    }

    public int Cash => Wallet.getTotalEarnedCash();

    public string CashLabel => Driver.userCash_Txt[0].Text;

    public bool Shown(SceneObject? obj) => obj != null && obj.ActiveInHierarchy;
}
