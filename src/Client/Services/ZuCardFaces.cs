using Rummy.Engine.Art;
using Rummy.Engine.Resources;
using Rummy.Protocol;

namespace Rummy.Client.Services;

/// <summary>
/// Which set of card faces the table shows: the standard red and black one, drawn at start-up, or
/// the four-colour deck, drawn the first time it is wanted and kept for the rest of the run.
/// </summary>
public static class ZuCardFaces
{
    /// <summary>The path of a card's face in the chosen set; the printed joker and the back are the same in both.</summary>
    public static string FacePath(GameTableResponse.CardModel? model, bool fourColour)
    {
        var name = model?.GetFaceImageName() ?? ZuConstants.ImageResourceName.CARD_BG;
        return fourColour && IsSuited(model) ? ArtPaths.FourColourCardsFolder + name : ZuConstants.Resource_Location.CARDS + name;
    }

    /// <summary>Whether the four-colour faces are registered in <paramref name="resources"/>.</summary>
    public static bool HasFourColour(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        return resources.Contains(ArtPaths.FourColourFace(CardSuit.SPADE, 1)) && resources.Contains(ArtPaths.FourColourFace(CardSuit.CLUB, 13));
    }

    /// <summary>Draws and registers the four-colour faces unless they are there already.</summary>
    public static void EnsureFourColour(ResourceStore resources)
    {
        if (!HasFourColour(resources))
        {
            resources.AddImages(new ArtBook().DrawFourColourFaces());
        }
    }

    /// <summary>
    /// At start-up with the deck on: draws the four-colour faces on a worker and registers them on the
    /// main thread, so the first table finds them ready and no frame waits for them. A card shown
    /// sooner draws them itself.
    /// </summary>
    public static Task? PrepareAtStart(ZuClientContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (!context.Prefs.Get_FourColourDeck() || HasFourColour(context.Resources))
        {
            return null;
        }

        var host = context.Host;
        return Task.Run(() =>
        {
            var faces = new ArtBook().DrawFourColourFaces();
            host.MainThread.Post(() =>
            {
                if (!HasFourColour(host.Resources))
                {
                    host.Resources.AddImages(faces);
                }
            });
        });
    }

    /// <summary>Stores the deck setting; switching it on draws the faces now, so the next frame shows them.</summary>
    public static void SetFourColourDeck(ZuClientContext context, bool on)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (on)
        {
            EnsureFourColour(context.Resources);
        }

        context.Prefs.Set_FourColourDeck(on);
    }

    /// <summary>A card's face in the set the table of <paramref name="view"/> shows, drawing the four-colour set first if need be; the back without a model.</summary>
    public static Engine.Graphics.ImageData? Face(Engine.View view, GameTableResponse.CardModel? model)
    {
        ArgumentNullException.ThrowIfNull(view);
        var context = ZuHighContrast.ContextOf(view);
        var resources = view.Host?.Resources ?? context?.Resources;
        if (resources is null)
        {
            return null;
        }

        var fourColour = context?.Prefs.Get_FourColourDeck() == true;
        if (fourColour)
        {
            EnsureFourColour(resources);
        }

        return resources.GetImage(FacePath(model, fourColour));
    }

    private static bool IsSuited(GameTableResponse.CardModel? model) => model?.suit is ZuConstants.GameSuitEnum.HEART or ZuConstants.GameSuitEnum.DIAMOND or ZuConstants.GameSuitEnum.CLUB or ZuConstants.GameSuitEnum.SPADE;
}
