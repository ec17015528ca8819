using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Onboarding;

/// <summary>
/// A panel over the screen: a scrim that catches every tap and a card in the middle. It covers its
/// parent once added; hidden until shown.
/// </summary>
public abstract class ZuModalPanel : View
{
    protected ZuModalPanel(string name, Vector2 cardSize)
        : base(name)
    {
        HitTestable = true;
        var scrim = AddChild(new ImageView("Scrim") { Color = ZuWidgetStyle.Scrim, HitTestable = true });
        scrim.StretchToParent();
        Card = AddChild(OnboardingStyle.Card("Card"));
        Card.CentreOn(new Vector2(0.5f), cardSize);
        Card.Size = cardSize;
        Active = false;
    }

    public ImageView Card { get; }

    /// <summary>Adds the panel over the whole of <paramref name="parent"/>.</summary>
    public T Cover<T>(View parent)
        where T : ZuModalPanel
    {
        ArgumentNullException.ThrowIfNull(parent);
        parent.AddChild(this);
        StretchToParent();
        return (T)this;
    }
}
