using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Creates a world that runs the game: registers the scenes and loads the start-up scene.</summary>
public static class GameBoot
{
    public static World CreateWorld(int seed = 0, Preferences? preferences = null)
    {
        var world = new World(seed, preferences);
        world.Scenes.Register(StartupScene.Definition);
        world.Scenes.Register(MainScene.Definition);
        world.Scenes.LoadScene(StartupScene.BuildIndex);
        return world;
    }
}
