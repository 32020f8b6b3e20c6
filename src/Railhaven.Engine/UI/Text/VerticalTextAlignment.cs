/*
 * Chooses where laid-out text sits vertically within its box.
 */
namespace Railhaven.Engine;

public enum VerticalTextAlignment { Top, Middle, Bottom }
