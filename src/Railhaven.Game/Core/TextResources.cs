namespace Railhaven.Game;

/// <summary>Preference keys and physics layers shared by the whole game; the one place these literals live.</summary>
public static class TextResources
{
    public static readonly string KEY_GAME_LEVEL;
    public static readonly string KEY_MONEY;
    public static readonly string KEY_TUTORIAL_FIRST_ONBOARDING;
    public static readonly string KEY_TUTORIAL_FIRST_FIGHT_NIGHT;
    public static readonly string KEY_LAST_SECTION;

    public static readonly int LAYER_PLAYER;
    public static readonly int LAYER_GROUND;
    public static readonly int LAYER_AMBIENT;
    public static readonly int LAYER_TRAIN;
    public static readonly int LAYER_COLLECTABLE;
    public static readonly int LAYER_EQUIPMENT;
    public static readonly int LAYER_INTERACTABLE;
    public static readonly int LAYER_NAVMESH;
    public static readonly int LAYER_BOOSTER;
    public static readonly int LAYER_SURVIVOR;
    public static readonly int LAYER_ENEMY;
    public static readonly int LAYER_WEAPON;
    public static readonly int LAYER_SOLDIER;
    public static readonly int LAYER_WORKER;

    /// <summary>Resource items on the ground; a layer of their own that touches nothing (the character looks for them).</summary>
    public static readonly int LAYER_DROPPED_ITEM;

    /// <summary>Declared for the magnet pick-up; nothing assigns it, so it stays 0.</summary>
    public static int LAYER_MAGNET { get; set; }

    public const string KEY_FIRST_LAUNCH = "key_firstLaunch";
    public const string KEY_FIRST_GAME = "first_game";

    static TextResources()
    {
        KEY_GAME_LEVEL = "key_game_lvl";
        KEY_MONEY = "key_money";
        KEY_TUTORIAL_FIRST_ONBOARDING = "key_tutorial_first_onboarding";
        KEY_TUTORIAL_FIRST_FIGHT_NIGHT = "key_tutorial_first_fight_night";
        KEY_LAST_SECTION = "key_last_section";
        LAYER_PLAYER = 6;
        LAYER_GROUND = 7;
        LAYER_AMBIENT = 8;
        LAYER_TRAIN = 9;
        LAYER_COLLECTABLE = 10;
        LAYER_EQUIPMENT = 11;
        LAYER_INTERACTABLE = 12;
        LAYER_NAVMESH = 13;
        LAYER_BOOSTER = 14;
        LAYER_SURVIVOR = 15;
        LAYER_ENEMY = 16;
        LAYER_WEAPON = 17;
        LAYER_SOLDIER = 18;
        LAYER_WORKER = 19;
        LAYER_DROPPED_ITEM = 20;
    }
}
