using System.Numerics;
using Railhaven.Game;
using Railhaven.Tests.Game.Machines;

namespace Railhaven.Tests.Game.Train;

/// <summary>Level 0 with its train, and the steps the tests share: buying a wagon in its zone, rescuing survivors beside the character.</summary>
public static class TrainGame
{
    public static TrainController Train => TrainController.instance;

    /// <summary>Carries the wagon's price, stands in its zone until it is bought, and steps away.</summary>
    public static void Buy(LevelZeroGame game, BaseTrainWagonController wagon)
    {
        var model = wagon.currentWagonModel!;
        foreach (var entry in model.purchaseResourceCost) game.Carry(entry.resourceVariation.resourceType, entry.amount);
        game.MoveTo(wagon.GetInteractionZoneTarget().Position);
        for (int i = 0; i < 60 && !model.isPurchased; i++) game.Frames(1);
        game.MoveTo(LevelZeroGame.Away);
        if (!model.isPurchased) throw new InvalidOperationException($"{wagon.Name} was not bought");
    }

    /// <summary>Places <paramref name="count"/> survivors round a point near the train and stands among them until all are rescued.</summary>
    public static List<SurvivorController> Rescue(LevelZeroGame game, int count)
    {
        var centre = new Vector3(8f, 0f, -20f);
        var survivors = new List<SurvivorController>();
        for (int i = 0; i < count; i++)
        {
            var model = SurvivorsManager.instance.GetSurvivorModel()!;
            model.survivorController!.SpawnSurvivor(centre + new Vector3(MathF.Cos(i * 1.3f), 0f, MathF.Sin(i * 1.3f)) * 0.6f);
            survivors.Add(model.survivorController);
        }
        game.MoveTo(centre);
        for (int i = 0; i < 400 && survivors.Any(s => !s.currentSurvivorModel!.isRescued); i++) game.Frames(1);
        game.MoveTo(LevelZeroGame.Away);
        return survivors;
    }
}
