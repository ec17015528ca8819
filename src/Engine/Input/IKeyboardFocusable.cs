using Rummy.Engine.Platform;

namespace Rummy.Engine.Input;

/// <summary>A view that takes typed text and editing keys while it has the focus.</summary>
public interface IKeyboardFocusable
{
    void OnFocusChanged(bool focused);

    void OnTextInput(char c);

    void OnKey(KeyPress key);
}
