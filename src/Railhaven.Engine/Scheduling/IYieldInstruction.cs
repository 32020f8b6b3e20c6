namespace Railhaven.Engine;

/// <summary>Anything a routine can yield to be resumed when it stops waiting.</summary>
public interface IYieldInstruction
{
    /// <summary>Asked once per frame; the routine resumes on the first frame this is false.</summary>
    bool KeepWaiting { get; }
}
