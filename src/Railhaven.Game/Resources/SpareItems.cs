using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Resource items no node has out, by the template they were made from, as one world service. A node short of an
/// item takes one here before making a new one, so a level makes as many items as were ever out at once, not as
/// many as each node ever had out: harvesting node after node with a full backpack makes nothing new.
/// </summary>
public sealed class SpareItems
{
    /// <summary>Live spares each template has once its nodes are made: the first overflowing backpacks of a level throw items made at load.</summary>
    public const int MadeAtLoad = 8;

    private readonly Dictionary<SceneObject, Stack<DroppedResItemModel>> spares = new();

    public static SpareItems Of(World world) => world.Service<SpareItems>();

    public void Put(SceneObject template, DroppedResItemModel item)
    {
        if (!spares.TryGetValue(template, out var stack)) spares[template] = stack = new Stack<DroppedResItemModel>();
        stack.Push(item);
    }

    /// <summary>Makes spares of <paramref name="template"/>, children of <paramref name="parent"/>, until <see cref="MadeAtLoad"/> are live.</summary>
    public void Prepare(World world, SceneObject template, Transform parent)
    {
        int live = 0;
        if (spares.TryGetValue(template, out var stack))
            foreach (var item in stack)
                if (item.obj is { IsDestroyed: false }) live++;
        for (; live < MadeAtLoad; live++)
        {
            var item = Make(world, template, parent);
            item.obj!.SetActive(false);
            Put(template, item);
        }
    }

    /// <summary>A new item of <paramref name="template"/>, a child of <paramref name="parent"/>, with its record.</summary>
    public static DroppedResItemModel Make(World world, SceneObject template, Transform parent)
    {
        var obj = world.Instantiate(template, parent);
        return new DroppedResItemModel
        {
            obj = obj,
            droppedItemID = obj.Id,
            droppedResourceItemController = obj.GetComponent<DroppedResourceItemController>(),
        };
    }

    /// <summary>A spare made from <paramref name="template"/>, or none; spares that went with their last node are skipped.</summary>
    public DroppedResItemModel? Take(SceneObject template)
    {
        if (!spares.TryGetValue(template, out var stack)) return null;
        while (stack.TryPop(out var item))
            if (item.obj is { IsDestroyed: false, ActiveSelf: false }) return item;
        return null;
    }
}
