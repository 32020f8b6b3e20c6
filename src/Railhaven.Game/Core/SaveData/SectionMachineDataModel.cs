namespace Railhaven.Game;

/// <summary>The machines bought in one section of one world.</summary>
public class SectionMachineDataModel
{
    public int worldID;
    public int sectionID;
    public List<MachineDataModel>? machineDataModels;

    public bool IsSameMachine(int _worldID, int _sectionID) => worldID == _worldID && sectionID == _sectionID;
}
