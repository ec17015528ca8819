/*
 * Steps through timed frames by collecting elapsed time in Update and handing the due frame's
 * picture to the inherited Image. Setting Frames rewinds to the first one, and each update books
 * the next only while playing.
 */
using Rummy.Engine.Graphics;

namespace Rummy.Engine.Widgets;

/// <summary>Plays a list of frames, each for its own delay, looping unless told otherwise.</summary>
public class GifView : ImageView
{
    private IReadOnlyList<GifFrame> _frames = [];
    private float _elapsed;

    public GifView(string name = "")
        : base(name)
    {
    }

    public IReadOnlyList<GifFrame> Frames
    {
        get => _frames;
        set
        {
            _frames = value ?? [];
            CurrentFrame = 0;
            _elapsed = 0f;
            Image = _frames.Count > 0 ? _frames[0].Image : null;
        }
    }

    public bool Loop { get; set; } = true;

    public bool IsPlaying { get; private set; } = true;

    public int CurrentFrame { get; private set; }

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    protected internal override void Update(float dt)
    {
        // A single frame never changes, and an empty list must not reach the indexing below.
        if (!IsPlaying || _frames.Count < 2)
        {
            return;
        }

        _elapsed += dt;
        while (_elapsed >= _frames[CurrentFrame].DelaySeconds)
        {
            // Subtracting the delay keeps the surplus: 0.25 s over 0.1 s frames advances two and
            // leaves 0.05 s. The 0.001 floor lets the loop end when delays are zero.
            _elapsed -= Math.Max(0.001f, _frames[CurrentFrame].DelaySeconds);
            if (CurrentFrame + 1 < _frames.Count)
            {
                CurrentFrame++;
            }
            else if (Loop)
            {
                CurrentFrame = 0;
            }
            else
            {
                IsPlaying = false;
                _elapsed = 0f;
                break;
            }
        }

        Image = _frames[CurrentFrame].Image;
        if (IsPlaying)
        {
            // Nothing changes until the next frame of the picture is due.
            RequestFrameIn(_frames[CurrentFrame].DelaySeconds - _elapsed);
        }
    }
}
