namespace Railhaven.Game;

/// <summary>
/// The bytes (or the JSON text) do not hold a readable save: damaged, cut short, of other classes, or with
/// sizes out of bounds. The message says what was wrong; callers log it and go on without the data.
/// </summary>
public sealed class SaveFileFormatException : Exception
{
    public SaveFileFormatException(string message) : base(message) { }

    public SaveFileFormatException(string message, Exception innerException) : base(message, innerException) { }
}
