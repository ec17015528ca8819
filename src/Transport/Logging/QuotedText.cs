namespace Rummy.Transport.Logging;

/// <summary>A log argument from outside: written quoted, shortened and escaped, and only when the line is written.</summary>
public readonly record struct QuotedText(string? Text)
{
    public override string ToString() => LogText.Quote(Text);
}
