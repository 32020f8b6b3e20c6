namespace Railhaven.Game;

/// <summary>The kinds of section machine. The numbers are stored in the save file.</summary>
public enum MachineType
{
    Saw = 0,
    Smith = 1,
}
