using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Onboarding;

/// <summary>
/// The fields of one form in their Tab order: Tab moves the focus to the next field, Shift+Tab to
/// the one before (both wrap), and Enter in any of them submits the form. The owning panel calls
/// <see cref="Step"/> once a frame while it is shown.
/// </summary>
public sealed class ZuFocusChain
{
    private readonly TextFieldView[] _fields;

    public ZuFocusChain(Action submit, params TextFieldView[] fields)
    {
        ArgumentNullException.ThrowIfNull(submit);
        ArgumentNullException.ThrowIfNull(fields);
        _fields = fields;
        foreach (var field in fields)
        {
            field.Submitted += _ => submit();
        }
    }

    public IReadOnlyList<TextFieldView> Fields => _fields;

    /// <summary>Moves the focus on Tab or Shift+Tab pressed this frame in one of the fields.</summary>
    public void Step(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var at = Array.FindIndex(_fields, f => f.IsFocused);
        if (at < 0)
        {
            return;
        }

        if (host.Input.WasPressed(Key.Tab, KeyModifiers.None))
        {
            Move(at, +1);
        }
        else if (host.Input.WasPressed(Key.Tab, KeyModifiers.Shift))
        {
            Move(at, -1);
        }
    }

    /// <summary>Gives the focus to the first field, so the player can type at once.</summary>
    public void FocusFirst()
    {
        if (_fields.Length > 0)
        {
            _fields[0].Focus();
        }
    }

    private void Move(int from, int step)
    {
        for (var i = 1; i <= _fields.Length; i++)
        {
            var next = _fields[(((from + (step * i)) % _fields.Length) + _fields.Length) % _fields.Length];
            if (next.IsShown && next.Interactable)
            {
                next.Focus();
                next.CaretPosition = next.Text.Length;
                return;
            }
        }
    }
}
