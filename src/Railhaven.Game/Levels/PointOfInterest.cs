using Railhaven.Engine;

namespace Railhaven.Game;

public enum PointOfInterestType { Magician = 0, PortalBook = 1 }

/// <summary>A named place in a section that the tutorial and the guide point at.</summary>
public sealed class PointOfInterest
{
    public PointOfInterestType pointOfInterestType;
    public Transform? pointTr;
}
