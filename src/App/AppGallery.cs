using Rummy.Client;
using Rummy.Engine.Gallery;

namespace Rummy.App;

/// <summary>Every gallery entry of the program: the engine's widgets and art, then each screen.</summary>
public static class AppGallery
{
    public static GalleryCatalog CreateCatalog()
    {
        var catalog = new GalleryCatalog();
        EngineGallery.Register(catalog);
        ClientGallery.Register(catalog);
        Rummy.Client.Gallery.KeyboardGallery.Register(catalog);
        return catalog;
    }

    /// <summary>The entries of a form: the phone's gallery leaves out the screens only the desktop has.</summary>
    public static GalleryCatalog CreateCatalog(AppForm form) => CreateCatalog().ForForm(GalleryRunner.OrientationOf(form));
}
