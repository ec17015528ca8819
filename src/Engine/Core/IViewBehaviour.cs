namespace Rummy.Engine;

/// <summary>
/// A piece of per-frame behaviour attached to a view (an animator, a shine, a GIF player). It runs
/// right after its view's <see cref="View.Update"/>, only while the view is shown, and ends with it.
/// </summary>
public interface IViewBehaviour
{
    void Update(View owner, float dt);
}
