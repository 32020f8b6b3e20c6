namespace Railhaven.Game;

/// <summary>The stored state of one machine; <see cref="machineID"/> with <see cref="machineType"/> keys it.</summary>
public class MachineDataModel
{
    public MachineType machineType;
    public int machineID;
    public bool isPurchased;
    public int level;
}
