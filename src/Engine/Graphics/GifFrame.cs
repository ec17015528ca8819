namespace Rummy.Engine.Graphics;

/// <summary>One frame of an animated picture and how long it stays up.</summary>
public sealed record GifFrame(ImageData Image, float DelaySeconds);
