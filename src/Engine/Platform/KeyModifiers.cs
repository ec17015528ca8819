/*
 * Combines held modifier keys as separate bits: Shift with Control is 3.
 */
namespace Rummy.Engine.Platform;

[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}
