/*
 * Runs the hand-over as routines that share a few flags. Start launches StartUp, which restores
 * the stored amount and only then sets isReady, which OnTriggerEnter requires before it starts
 * HandlePlayerInteraction. That routine moves units from the shared resource record into
 * currentDepositedAmount, which sets the portal's fill, and stores the total once its loop has
 * ended. isInteracting covers the whole exchange and blocks a second one, while Update only times
 * out the speech.
 */
using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The guide who builds the portal. While the character stands near him he draws his resource out of the
/// stored resources, one unit every 0.2 s, casting a spell; each unit fills the portal and counts for the
/// delivery quest. What he has is stored as the level's portal progress, so walking away (or a restart) keeps it.
/// </summary>
public sealed class MagicianNPCController : Component
{
    public const string IsInteractingParameter = "IsInteracting";
    public const string CastSpellParameter = "CastSpell";
    public const float DrawInterval = 0.2f;

    // Res CFG
    public ResourceTypeVariationModel requiredResModel = new() { resourceType = ResourceType.Obsidian, collectableSharedType = ResourceType.Obsidian };
    public int requiredResAmount = 25;

    // Portal
    public PortalController? portalController;

    // Guidance: the speech over his head.
    public UIText? speechTMP;
    /// <summary>The board the speech stands on; shown and hidden with it.</summary>
    public SceneObject? speechBoard;
    public string firstGuidanceText = "";
    public string needResourcesText = "";
    public string gatheredAllResourcesText = "";

    // Interaction CFG
    public float interactionExitDist = 5f;
    public Transform? triggerPoint;
    public SceneObject? interactingFXHolder;

    [NotCloned] public int currentDepositedAmount;
    [NotCloned] public Animator? animator;
    [NotCloned] public int HASH_IS_INTERACTING;
    [NotCloned] public int HASH_CAST_SPELL;
    [NotCloned] public bool isInteracting;
    [NotCloned] public bool isReady;
    [NotCloned] public bool isCasting;
    /// <summary>
    /// World time at which Update hides the speech; each Say that shows a text moves it.
    /// </summary>
    [NotCloned] private double speechUntil;

    public float defaultGuidanceTime => 3f;

    /// <summary>
    /// Clamped because a stored total may exceed the requirement: with 25 required, 10 deposited
    /// leaves 15, and 30 deposited gives 0 rather than -5.
    /// </summary>
    public int MissingAmount => Math.Max(0, requiredResAmount - currentDepositedAmount);

    protected override void Start() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        animator = SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
        HASH_IS_INTERACTING = Animator.StringToHash(IsInteractingParameter);
        HASH_CAST_SPELL = Animator.StringToHash(CastSpellParameter);
        // The toggles look their parameters up by hash, so both hashes must be set before this
        // point.
        ToggleInteracting(false);
        ToggleSpell(false);
        yield return Wait.Seconds(1f);
        int stored = DataManager.instance.GetPortalProgressionAmount(LevelID);
        currentDepositedAmount = Math.Max(0, stored);
        // The cast keeps the fraction: 10 of 25 gives 0.4, where integer division would give 0. A
        // requirement of zero counts as full and avoids dividing by zero.
        portalController?.InitPortal(requiredResAmount > 0 ? (float)currentDepositedAmount / requiredResAmount : 1f);
        HideSpeech();
        isReady = true;
    }

    /// <summary>
    /// Loading and storing both use this key, which falls back to 0 when there is no level
    /// controller.
    /// </summary>
    private static int LevelID => LevelController.HasInstance ? LevelController.instance.GetLevelID() : 0;

    protected override void Update()
    {
        if (speechTMP != null && speechTMP.SceneObject.ActiveSelf && World.Time.Time >= speechUntil) HideSpeech();
    }

    protected override void OnTriggerEnter(Component other)
    {
        if (!isReady || isInteracting || other.SceneObject.Layer != TextResources.LAYER_PLAYER) return;
        var record = CollectablesManager.instance.GetResourceModelSharedVariation(requiredResModel);
        if (record != null) StartRoutine(HandlePlayerInteraction(record));
    }

    public IEnumerator HandlePlayerInteraction(ResourceStatsModel record)
    {
        ToggleInteracting(true);
        // The zero test comes first, so an untouched portal gets the introduction whatever it
        // requires. After 10 of 25 units, the third text is formatted with 15 as its {0}.
        Say(currentDepositedAmount == 0 ? firstGuidanceText
            : MissingAmount <= 0 ? gatheredAllResourcesText
            : string.Format(needResourcesText, MissingAmount));
        // With no stock the visit ends after the speech: no spell is cast and nothing is saved.
        if (record.amount <= 0)
        {
            ToggleInteracting(false);
            yield break;
        }
        ToggleSpell(true);
        var player = PlayerCharacterController.instance.Transform;
        // Read once, so the allowed distance is measured from where the point stood when the visit
        // began.
        var from = (triggerPoint ?? Transform).Position;
        float t = 0f;
        // Tested again each frame; a full portal, an empty stock or a player out of range ends the
        // drawing, and all three lead to the save below.
        while (currentDepositedAmount < requiredResAmount && record.amount > 0 && IsNear(player, from))
        {
            t += World.Time.DeltaTime;
            // Time past the interval is dropped, and one frame draws one unit at most. With frames
            // of 0.03 s the seventh reaches 0.21 and draws.
            if (t > DrawInterval)
            {
                t = 0f;
                // No yield separates these two steps, so a unit never rests between the stock and
                // the portal across frames.
                record.amount--;
                currentDepositedAmount++;
                CollectablesManager.instance.UpdateUI();
                portalController?.UpdateProgress((float)currentDepositedAmount / requiredResAmount, false);
                QuestsManager.instance.AddQuestProgress(QuestType.DeliverResources, 1, -1);
            }
            yield return null;
        }
        CollectablesManager.instance.UpdateUI();
        // The total is handed over before the save is requested; until here the drawn units were
        // counted only in this component.
        DataManager.instance.SetPortalProgression(LevelID, currentDepositedAmount);
        DataManager.instance.SaveAfterCompletion();
        ToggleSpell(false);
        // Also runs when the portal was full on arrival and stock remains, since the loop is then
        // skipped.
        if (currentDepositedAmount >= requiredResAmount) portalController?.PortalFinished();
        ToggleInteracting(false);
    }

    /// <summary>
    /// The destroyed check must come first, as it keeps the position from being read. Height counts
    /// towards the distance.
    /// </summary>
    private bool IsNear(Transform player, Vector3 from) =>
        !player.SceneObject.IsDestroyed && Vector3.Distance(player.Position, from) < interactionExitDist;

    public void ToggleInteracting(bool state)
    {
        isInteracting = state;
        if (animator != null && animator.HasParameter(HASH_IS_INTERACTING)) animator.SetBool(HASH_IS_INTERACTING, state);
    }

    public void ToggleSpell(bool state)
    {
        isCasting = state;
        interactingFXHolder?.SetActive(state);
        if (animator != null && animator.HasParameter(HASH_CAST_SPELL)) animator.SetBool(HASH_CAST_SPELL, state);
    }

    /// <summary>
    /// An empty text leaves the current speech and its deadline alone. Otherwise the deadline
    /// restarts: a text said at time 10 is hidden from 13 on.
    /// </summary>
    private void Say(string text)
    {
        if (speechTMP == null || string.IsNullOrEmpty(text)) return;
        speechTMP.Text = text;
        speechTMP.SceneObject.SetActive(true);
        speechBoard?.SetActive(true);
        speechUntil = World.Time.Time + defaultGuidanceTime;
    }

    private void HideSpeech()
    {
        speechTMP?.SceneObject.SetActive(false);
        speechBoard?.SetActive(false);
    }

    public string SpeechShown => speechTMP is { } s && s.SceneObject.ActiveSelf ? s.Text : "";
}
