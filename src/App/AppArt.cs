using Rummy.Engine.Audio;
using Rummy.Engine.Graphics;

namespace Rummy.App;

/// <summary>Everything the program draws and synthesises for itself, ready to register on a host.</summary>
public sealed record AppArt(IReadOnlyList<(string Path, ImageData Image)> Images, IReadOnlyList<(string Path, SoundData Sound)> Sounds);
