/*
 * Runs a seat's turn clock: a ring that drains and a numeric countdown in seconds. SetTurn reads
 * the stored game state, then starts both halves, the ring through StartTurnAnimation and the
 * number through ShowTimer; PlayerDeclareEvent starts both itself. Update drains the ring from
 * host time, while StartCountdown drives the label from the shared seconds counter. The two halves
 * meet in the flags isExtra, isIntial and isDeclare: a countdown polls its flag on each tick, and
 * StopAnimation clears all three, so stopping the ring also ends the countdown.
 */
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Widgets;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Table;

public sealed partial class Player
{
    /// <summary>In the last seconds of a turn the ring turns red.</summary>
    public const int LastSeconds = 5;

    private const int EndTurnLabel = 25;

    private bool _ringRunning;
    private float _ringMax;
    /// <summary>
    /// Seconds of the turn already spent when the ring started, kept within 0 and _ringMax.
    /// </summary>
    private float _ringElapsedAtStart;
    private double _ringStartedAt;
    private bool _ringRedAtEnd;
    /// <summary>
    /// The state's own colour, which Update replaces only in the last seconds.
    /// </summary>
    private Color _ringColor;

    /// <summary>Which ring state plays, if any.</summary>
    public string? RingState { get; private set; }

    /// <summary>Starts the ring and the countdown of the turn state the stored event gives this seat's player.</summary>
    public void SetTurn()
    {
        var game = State?.LiveGame;
        var player = State?.Player(recordId);
        if (game is null || player is null)
        {
            // With no live game or no player for this seat, a ring already running is left as it
            // is.
            return;
        }

        string state;
        int maximum;
        switch (player.turnStateEnum)
        {
            case TurnStateEnum.PLAYER_TURN_EXTRA_TIME:
                state = AnimationState.PLAYER_TURN_TIME_OUT_EXTRA_STATE;
                maximum = game.PLAYER_TURN_EXTRA_TIME;
                isTurn = true;
                isExtra = true;
                break;
            case TurnStateEnum.PLAYER_TURN_INITIAL_TIMER:
                state = AnimationState.PLAYER_TURN_TIME_OUT_STATE;
                maximum = game.PLAYER_TURN_MAX_TIME;
                isTurn = true;
                isIntial = true;
                break;
            case TurnStateEnum.PLAYER_DECLARE_TIMER:
                state = AnimationState.PLAYER_TURN_DECLARE;
                maximum = game.DECLARE_STATE_MAX_TIME;
                isDeclare = true;
                break;
            default:
                return;
        }

        // With a maximum of 30 and 12 seconds elapsed, the ring starts at 1 - 12/30 = 0.6 and the
        // countdown at 18.
        var elapsed = game.baseStateModel?.timer?.elapsedCounter ?? 0;
        StartTurnAnimation(state, elapsed, maximum);
        ShowTimer(player.turnStateEnum!, maximum - elapsed);
    }

    /// <summary>Plays a ring state from the server's elapsed time, so the ring joins the clock part-way.</summary>
    public void StartTurnAnimation(string stateName, float startTime, float maxTime)
    {
        RingState = stateName;
        _ringColor = stateName switch
        {
            AnimationState.PLAYER_TURN_TIME_OUT_EXTRA_STATE => ExtraTimeColor,
            AnimationState.PLAYER_TURN_DECLARE => DeclareColor,
            _ => TurnColor,
        };
        _ringRedAtEnd = stateName != AnimationState.PLAYER_TURN_DECLARE;
        // At least one second, because the fill is a division by this value.
        _ringMax = Math.Max(1f, maxTime);
        // An elapsed time past the maximum gives an empty ring, which Update then stops on its
        // next run.
        _ringElapsedAtStart = Math.Clamp(startTime, 0f, _ringMax);
        _ringStartedAt = Host?.Time ?? 0;
        _ringRunning = true;
        ImgTimerCircle.Color = _ringColor;
        ImgTimerCircle.FillAmount = 1f - (_ringElapsedAtStart / _ringMax);
        timeView.OutlineColor = _ringColor;
    }

    /// <summary>Where the ring stands, 1 full to 0 empty.</summary>
    public float RingFill => ImgTimerCircle.FillAmount;

    /// <summary>
    /// The countdown under the ring. It shows the seconds left at once (a turn of 30 seconds reads
    /// 30, not 29) and reaches 0 when the time is up.
    /// </summary>
    public void ShowTimer(string stateName, int time)
    {
        timeView.Show();
        if (time <= 0)
        {
            // With no time left no counter is started, so the labels keep what they last showed.
            return;
        }

        switch (stateName)
        {
            case TurnStateEnum.PLAYER_TURN_EXTRA_TIME:
                Front(extraTime);
                actualTime.SetNumber(0);
                StartCountdown(extraTime, time, () => isExtra, () => isExtra = false, stopsOnResult: true);
                break;
            case TurnStateEnum.PLAYER_TURN_INITIAL_TIMER:
                Front(actualTime);
                StartCountdown(actualTime, time, () => isIntial, () => isIntial = false, stopsOnResult: true);
                break;
            case TurnStateEnum.PLAYER_DECLARE_TIMER:
                Front(actualTime);
                ZuCommon_Mono_Functions.StopSecondsCounter(extraTime);
                StartCountdown(actualTime, time, () => isDeclare, () => isDeclare = false, stopsOnResult: true);
                break;
        }
    }

    /// <summary>The countdown of a player who still has to send his groups after a declaration.</summary>
    public void PlayerDeclareEvent()
    {
        var game = State?.LiveGame;
        if (game is null)
        {
            return;
        }

        var maximum = game.DECLARE_STATE_MAX_TIME;
        var elapsed = game.baseStateModel?.timer?.elapsedCounter ?? 0;
        timeView.Show();
        isDeclare = true;
        StartTurnAnimation(AnimationState.PLAYER_TURN_DECLARE, elapsed, maximum);
        Front(actualTime);
        ZuCommon_Mono_Functions.StopSecondsCounter(extraTime);
        // Unlike the countdowns of ShowTimer, this one keeps ticking through a game result or a
        // declaration event, since the player still has to send his groups then.
        StartCountdown(actualTime, maximum - elapsed, () => isDeclare, () => isDeclare = false, stopsOnResult: false);
    }

    /// <summary>
    /// Stops the ring and both counters before writing the labels, so no later tick overwrites
    /// them. isTurn is cleared here because StopAnimation leaves it alone.
    /// </summary>
    public void EndTurn()
    {
        StopAnimationAndTimers();
        actualTime.SetNumber(EndTurnLabel);
        extraTime.SetNumber(EndTurnLabel);
        Front(actualTime);
        isTurn = false;
    }

    /// <summary>
    /// Leaves the ring's fill and the clock panel as they stand; StopAnimationAndTimers resets
    /// those too.
    /// </summary>
    public void StopAnimation()
    {
        _ringRunning = false;
        RingState = null;
        isExtra = false;
        isDeclare = false;
        isIntial = false;
    }

    public void StopAnimationAndTimers()
    {
        ImgTimerCircle.FillAmount = 0f;
        StopAnimation();
        timeView.Hide();
        ZuCommon_Mono_Functions.StopSecondsCounter(extraTime);
        ZuCommon_Mono_Functions.StopSecondsCounter(actualTime);
    }

    /// <summary>
    /// The time left is worked out anew from the host clock and not summed from dt, so late or
    /// skipped frames cause no drift.
    /// </summary>
    protected override void Update(float dt)
    {
        if (!_ringRunning || Host is not { } host)
        {
            return;
        }

        // The ring empties a segment at a time (72 to a turn): a frame every half segment shows each.
        RequestFrameIn(MathF.Min(0.25f, _ringMax / 144f));

        var elapsed = _ringElapsedAtStart + (float)(host.Time - _ringStartedAt);
        var left = _ringMax - elapsed;
        if (left <= 0f)
        {
            ImgTimerCircle.FillAmount = 0f;
            // Only the drawing ends here: RingState and the flags stay set until StopAnimation or
            // the countdown clears them.
            _ringRunning = false;
            return;
        }

        ImgTimerCircle.FillAmount = left / _ringMax;
        var color = _ringRedAtEnd && left <= LastSeconds ? LastSecondsColor : _ringColor;
        if (ImgTimerCircle.Color != color)
        {
            ImgTimerCircle.Color = color;
            timeView.OutlineColor = color;
        }
    }

    /// <summary>
    /// Shows one of the two countdown labels and hides the other; the "Extra" word goes with the
    /// extra-time label only.
    /// </summary>
    private void Front(TextView label)
    {
        label.SetAsLastSibling();
        label.Show();
        (label == actualTime ? extraTime : actualTime).Hide();
        ExtraTimeWord.Active = label == extraTime;
    }

    /// <summary>
    /// Counts a label down from time. The flag is read through live on each tick, so clearing it
    /// elsewhere ends the countdown without another number being written.
    /// </summary>
    private void StartCountdown(TextView label, int time, Func<bool> live, Action clear, bool stopsOnResult)
    {
        // An earlier counter on this label must go first, or two would write to it.
        ZuCommon_Mono_Functions.StopSecondsCounter(label);
        ZuCommon_Mono_Functions.StartSecondsCounter(label, tick =>
        {
            var eventType = State?.EventType;
            if (stopsOnResult && eventType is GAME_TABLE_EVENT.GAME_RESULT or GAME_TABLE_EVENT.MELD_CARD_DECLARE)
            {
                ZuCommon_Mono_Functions.StopSecondsCounter(label);
                timeView.Hide();
                clear();
                StopAnimation();
                return;
            }

            var left = time - tick;
            if (left >= 0 && live())
            {
                // Written before clear runs, because live turns false after it and the final 0
                // would not show: with time 10, tick 10 writes 0 and then stops.
                label.SetNumber(left);
            }

            if (left <= 0 || !live())
            {
                clear();
                ZuCommon_Mono_Functions.StopSecondsCounter(label);
            }
        });
    }
}
