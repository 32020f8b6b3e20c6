/*
 * Registers the start-up scene under index 0 and, when its build callback runs, creates the
 * manager objects and then the title screen.
 */
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Scene 0: the managers that outlive scene loads. The session manager shares the data manager's object, so both persist.</summary>
public static class StartupScene
{
    public const int BuildIndex = 0;

    /// <summary>
    /// Each read makes a new definition; Build is only passed along here, not run.
    /// </summary>
    public static SceneDefinition Definition => new(BuildIndex, "Startup", Build);

    private static void Build(Scene scene)
    {
        var managers = new SceneObject("Persistent Managers");
        var data = managers.AddComponent<DataManager>();
        data.initialMoneyAmount = 25f;
        managers.AddComponent<SessionManager>();
        new SceneObject("Upgrades Manager").AddComponent<UpgradesManager>().baseUpgradeModels = UpgradeCatalogue.Rows();
        var haptics = new SceneObject("Haptics Manager").AddComponent<HapticsManager>();
        haptics.sFXModels = SoundEffects.Build();
        // The four audio sources are handed to no field. They are tied to the haptics manager only
        // as its children, so keep the parenting.
        for (int i = 0; i < 4; i++)
        {
            var channel = new SceneObject($"SFX Channel {i}");
            channel.Transform.SetParent(haptics.Transform, worldPositionStays: false);
            channel.AddComponent<AudioSource>();
        }
        TitleScreen.Build();
    }
}
