/*
 * Sets how much spare box width precedes each line: none, half or all.
 */
namespace Railhaven.Engine;

public enum TextAlignment { Left, Center, Right }
