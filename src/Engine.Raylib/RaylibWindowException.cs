namespace Rummy.Engine.Raylib;

/// <summary>The native window could not be opened (typically: no display).</summary>
public sealed class RaylibWindowException : Exception
{
    public RaylibWindowException()
    {
    }

    public RaylibWindowException(string message)
        : base(message)
    {
    }

    public RaylibWindowException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
