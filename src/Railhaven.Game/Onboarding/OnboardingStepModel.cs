namespace Railhaven.Game;

/// <summary>One step of the first-time tutorial: its target and the text that names the goal.</summary>
public sealed class OnboardingStepModel
{
    public OnboardingTargetKind targetKind;
    public ResourceType nodeType;
    /// <summary>The upgrade location, loot, machine or buildable number (in <see cref="sectionID"/>).</summary>
    public int targetIndex;
    public int sectionID;
    public PointOfInterestType pointType;
    /// <summary>The nearest-node search grows its radius by one each frame until it finds one.</summary>
    public bool growSearchRadius;
    public string text = "";
}
