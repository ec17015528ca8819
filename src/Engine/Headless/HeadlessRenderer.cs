/*
 * Stands in for a real renderer by counting the draw calls between BeginFrame and EndFrame.
 * BeginFrame resets the per-frame state, each draw method raises the count and, while Recording is
 * on, adds a line to Calls, and EndFrame checks that clip pushes and pops balanced. Results stay
 * readable until the next frame begins.
 */
using System.Numerics;
using Rummy.Engine.Graphics;
using Rummy.Engine.Platform;

namespace Rummy.Engine.Headless;

/// <summary>Draws nothing. Counts calls always; records them as text when <see cref="Recording"/> is on.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    /// <summary>
    /// Pushes minus pops in the current frame; it must be back at zero when the frame ends.
    /// </summary>
    private int _clipDepth;

    public bool Recording { get; set; }

    /// <summary>Calls of the last frame when recording, e.g. "text Play @(10,20) 32 Bold".</summary>
    public List<string> Calls { get; } = [];

    /// <summary>Texts drawn in the last frame when recording, in order.</summary>
    public List<string> Texts { get; } = [];

    public int FramesRendered { get; private set; }

    public int DrawCallsLastFrame { get; private set; }

    /// <summary>
    /// The deepest clip nesting over the renderer's whole life; BeginFrame does not reset it.
    /// </summary>
    public int MaxClipDepth { get; private set; }

    public void BeginFrame(int windowWidth, int windowHeight, Color clear)
    {
        DrawCallsLastFrame = 0;
        // Starting from zero keeps a frame that failed its clip check from failing the next one
        // too.
        _clipDepth = 0;
        // With Recording off the lists are left alone, so they still hold the last recorded frame.
        if (Recording)
        {
            Calls.Clear();
            Texts.Clear();
        }
    }

    public void EndFrame()
    {
        // Counted before the check, so a frame that throws for unbalanced clips is included.
        FramesRendered++;
        if (_clipDepth != 0)
        {
            throw new InvalidOperationException("clip pushes and pops do not match");
        }
    }

    public void DrawImage(ImageData image, Rect source, Rect dest, in Matrix3x2 world, Color tint)
    {
        DrawCallsLastFrame++;
        if (Recording)
        {
            // Logs where the top-left corner lands after the transform: (10,20) under a shift of
            // (5,0) is written as (15,20). Only this point is transformed; scale and turn do not
            // show otherwise.
            var at = Vector2.Transform(dest.Position, world);
            Calls.Add($"image {image.Width}x{image.Height} @({at.X:0.#},{at.Y:0.#})");
        }
    }

    public void FillRoundedRect(Rect rect, CornerRadii radii, in Matrix3x2 world, Color color)
    {
        DrawCallsLastFrame++;
        if (Recording)
        {
            var at = Vector2.Transform(rect.Position, world);
            Calls.Add($"fill @({at.X:0.#},{at.Y:0.#})");
        }
    }

    public void StrokeRoundedRect(Rect rect, CornerRadii radii, float thickness, in Matrix3x2 world, Color color)
    {
        DrawCallsLastFrame++;
        if (Recording)
        {
            Calls.Add("stroke");
        }
    }

    public void FillConvexPolygon(ReadOnlySpan<Vector2> points, in Matrix3x2 world, Color color)
    {
        DrawCallsLastFrame++;
        if (Recording)
        {
            Calls.Add($"polygon {points.Length}");
        }
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, FontWeight weight, Color color, in Matrix3x2 world, bool tabularFigures = false)
    {
        DrawCallsLastFrame++;
        if (Recording)
        {
            var at = Vector2.Transform(position, world);
            // The span is only valid during the call, so the lists need a string of their own.
            var shown = text.ToString();
            Calls.Add($"text {shown} @({at.X:0.#},{at.Y:0.#}) {size:0.#} {weight}");
            Texts.Add(shown);
        }
    }

    public void PushClip(Rect windowRect)
    {
        _clipDepth++;
        MaxClipDepth = Math.Max(MaxClipDepth, _clipDepth);
    }

    /// <summary>
    /// A pop too many does not throw here; it leaves the depth at -1, which EndFrame reports unless
    /// a later push evens it out.
    /// </summary>
    public void PopClip() => _clipDepth--;
}
