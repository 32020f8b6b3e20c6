/*
 * Loads the preferences before choosing a world, so the showcase and the game both start from the
 * same seed and settings.
 */
using Railhaven.Engine;
using Railhaven.Desktop.Showcase;
using Railhaven.Game;

namespace Railhaven.Desktop;

/// <summary>Creates the world the host runs: the game, or the engine showcase.</summary>
public static class WorldFactory
{
    public static World Create(HostOptions options)
    {
        var prefs = LoadPreferences();
        // Scenes other than Game leave here, so WaitAtMenu and Autoplay have no effect on the
        // showcase.
        if (options.Scene != HostScene.Game) return ShowcaseScene.CreateWorld(options.Seed, prefs, galleryView: options.Scene == HostScene.Components);
        var world = GameBoot.CreateWorld(options.Seed, prefs);
        world.Service<PlayFromMenu>().waitForPlay = options.WaitAtMenu;
        if (options.Autoplay != null) AutoplayDriver.Start(world, options.Autoplay);
        return world;
    }

    private static Preferences LoadPreferences()
    {
        try
        {
            // Only the listed file and path failures fall back to memory; another exception type
            // passes out through Create.
            return Preferences.Load(DataFolder.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GameLog.Warning($"The data folder cannot be used ({e.Message}); preferences are kept in memory only.");
            return Preferences.InMemory();
        }
    }
}
