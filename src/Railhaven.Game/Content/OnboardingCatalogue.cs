/*
 * Lists the tutorial's goals as data: what each step points at and the text to show. Steps is
 * ordered, and a step is matched to its quest by position, so inserting or removing one shifts all
 * that follow. Node and At shorten the common cases, and steps needing other fields are written
 * out in full.
 */
namespace Railhaven.Game;

/// <summary>The first-time tutorial's steps, one per quest of the list, with the text that names each goal.</summary>
public static class OnboardingCatalogue
{
    public const string FirstRunHint = "Let's collect some wood...";
    public const string UpgradesMessage = "Let's explore the\nUPGRADES...";

    /// <summary>
    /// The eighth entry has kind None and no text: it points at nothing but keeps its quest's place
    /// in the order.
    /// </summary>
    public static readonly OnboardingStepModel[] Steps =
    {
        Node(ResourceType.Stem, "LET'S COLLECT RESOURCES!"),
        At(OnboardingTargetKind.UpgradeLocation, 0, "LET'S UPGRADE OUR TOOL!"),
        At(OnboardingTargetKind.Loot, 0, "LET'S FIND A ROPE!"),
        At(OnboardingTargetKind.UpgradeLocation, 0, "LET'S UPGRADE OUR TOOL AGAIN!"),
        Node(ResourceType.Wood, "LET'S COLLECT SOME WOOD!"),
        At(OnboardingTargetKind.Machine, 0, "LET'S BUILD A SAW MACHINE!"),
        At(OnboardingTargetKind.Machine, 0, "LET'S TRADE RESOURCES AT THE SAW MACHINE!"),
        new() { targetKind = OnboardingTargetKind.None },
        At(OnboardingTargetKind.Buildable, 0, "LET'S REBUILD THE BRIDGE!"),
        At(OnboardingTargetKind.UpgradeLocation, 1, "LET'S UPGRADE OUR TOOL!"),
        new() { targetKind = OnboardingTargetKind.NearestNode, nodeType = ResourceType.Rock, growSearchRadius = true, text = "LET'S QUARRY SOME ROCKS!" },
        At(OnboardingTargetKind.UpgradeLocation, 1, "LET'S UPGRADE OUR TOOL AGAIN!"),
        Node(ResourceType.Obsidian, "LET'S MINE OBSIDIAN!"),
        new() { targetKind = OnboardingTargetKind.PointOfInterest, pointType = PointOfInterestType.Magician, sectionID = 2, text = "LET'S DROP OBSIDIAN!" },
        new() { targetKind = OnboardingTargetKind.PointOfInterest, pointType = PointOfInterestType.PortalBook, sectionID = 2, text = "THE PORTAL NEEDS TO BE BUILT!\\nWE'RE SO CLOSE TO TELEPORTING!" },
    };

    /// <summary>
    /// Targets the nearest node of a type. It leaves growSearchRadius unset, which is why the rock
    /// step is written out.
    /// </summary>
    private static OnboardingStepModel Node(ResourceType type, string text) => new() { targetKind = OnboardingTargetKind.NearestNode, nodeType = type, text = text };

    /// <summary>
    /// The index picks one target of that kind; for example, UpgradeLocation 0 and 1 are two
    /// different places.
    /// </summary>
    private static OnboardingStepModel At(OnboardingTargetKind kind, int index, string text) => new() { targetKind = kind, targetIndex = index, text = text };
}
