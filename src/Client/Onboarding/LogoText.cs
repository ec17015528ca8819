using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Onboarding;

/// <summary>The game's name in gold, as the splash and the login screen show it.</summary>
public sealed class LogoText : TextView
{
    public const string GameName = "Rummy";

    public LogoText(float size, string name = nameof(LogoText))
        : base(name, GameName)
    {
        FontSize = size;
        Weight = FontWeight.Bold;
        Color = OnboardingStyle.Gold;
        HorizontalAlign = HorizontalAlign.Center;
        VerticalAlign = VerticalAlign.Middle;
    }
}
