namespace Railhaven.Game;

/// <summary>The two short vibrations the game uses: a pop for taps and a stronger peek for achievements.</summary>
public enum VibrationPattern { Pop, Peek }
