namespace Rummy.Engine.Gallery;

/// <summary>A per-frame callback on a page (live readouts of what a widget is doing).</summary>
internal sealed class GalleryAction(Action<View, float> update) : IViewBehaviour
{
    public void Update(View owner, float dt) => update(owner, dt);
}
