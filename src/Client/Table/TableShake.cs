using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;

namespace Rummy.Client.Table;

/// <summary>
/// What a desktop does where a handset would vibrate: the table in front shakes sideways for a
/// moment. The shake moves the table by an offset from its place and puts it back exactly; a place
/// the layout gives it during the shake (a resized window) becomes the place it returns to.
/// </summary>
public sealed class TableShake : View
{
    /// <summary>How long a shake lasts, in seconds.</summary>
    public const float Duration = 0.3f;

    /// <summary>The widest swing, in units, at the start; it dies away to nothing.</summary>
    public const float Amplitude = 12f;

    /// <summary>Swings a second.</summary>
    public const float Frequency = 25f;

    private float _elapsed;
    private float _applied;
    private Vector2? _rest;

    private TableShake()
        : base(nameof(TableShake))
    {
        HitTestable = false;
    }

    /// <summary>Shakes the table in front (again from the start when it is shaking already); none when no table is in front.</summary>
    public static TableShake? Start(ZuClientContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (FrontTable(context) is not { } table)
        {
            return null;
        }

        if (table.FindAll<TableShake>().FirstOrDefault(s => !s.IsDestroyed && ReferenceEquals(s.Parent, table)) is { } running)
        {
            running._elapsed = 0f;
            running.RequestAnimationFrame();
            return running;
        }

        var shake = table.AddChild(new TableShake());
        shake.RequestAnimationFrame();
        return shake;
    }

    /// <summary>The open table shown in front: the selected one, the one opened last among equals.</summary>
    public static GamePlay? FrontTable(ZuClientContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var screens = context.Tables.Screens;
        for (var i = screens.Count - 1; i >= 0; i--)
        {
            if (screens[i] is GamePlay { IsDestroyed: false, IsSelected: true, IsShown: true } table)
            {
                return table;
            }
        }

        return null;
    }

    /// <summary>The sideways offset a shake has <paramref name="elapsed"/> seconds in: a swing dying away, then nothing.</summary>
    public static float OffsetAt(float elapsed) =>
        elapsed >= Duration ? 0f : Amplitude * (1f - (elapsed / Duration)) * MathF.Sin(2f * MathF.PI * Frequency * elapsed);

    protected override void Update(float dt)
    {
        if (Parent is not { } table)
        {
            return;
        }

        // The place the table would have unshaken: where it was put, less the swing added last frame.
        if (_rest is not { } rest || table.LocalPosition != rest + new Vector2(_applied, 0f))
        {
            rest = table.LocalPosition - new Vector2(_applied, 0f);
        }

        _elapsed += dt;
        var offset = OffsetAt(_elapsed);
        table.LocalPosition = rest + new Vector2(offset, 0f);
        _rest = rest;
        _applied = offset;
        if (_elapsed >= Duration)
        {
            Destroy();
            return;
        }

        RequestAnimationFrame();
    }
}
