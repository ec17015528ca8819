/*
 * Names the two ways IPlatformServices.SetOrientation can turn the window.
 */
namespace Rummy.Engine.Platform;

public enum Orientation
{
    Landscape,
    Portrait,
}
