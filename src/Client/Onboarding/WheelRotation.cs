using Rummy.Engine;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Onboarding;

/// <summary>
/// A chip wheel behind the splash artwork: a gold rim with chips around it, turning clockwise by
/// <see cref="speed"/> degrees on every fixed step while <see cref="IsRotate"/> is set.
/// </summary>
public sealed class WheelRotation : View
{
    private const int Chips = 12;

    private static readonly Color[] ChipColours =
    [
        Color.FromBytes(200, 52, 44),
        Color.FromBytes(250, 246, 234),
        Color.FromBytes(24, 92, 190),
        Color.FromBytes(240, 186, 60),
    ];

    public WheelRotation(string name = nameof(WheelRotation))
        : base(name)
    {
        var rim = AddChild(new ImageView("Rim") { Color = Color.FromBytes(12, 70, 46, 150), OutlineColor = OnboardingStyle.Gold.WithAlpha(0.8f), OutlineThickness = 10f });
        rim.StretchToParent();
        var inner = AddChild(new ImageView("Inner") { Color = Color.Transparent, OutlineColor = OnboardingStyle.Gold.WithAlpha(0.35f), OutlineThickness = 4f });
        inner.StretchToParent(-70f);
        for (var i = 0; i < Chips; i++)
        {
            var chip = AddChild(new ImageView("Chip") { Color = ChipColours[i % ChipColours.Length], OutlineColor = Color.FromBytes(255, 255, 255, 200), OutlineThickness = 4f });
            ChipsAround.Add(chip);
        }
    }

    /// <summary>Degrees per fixed step, clockwise.</summary>
    public float speed { get; set; } = 1f;

    public bool IsRotate { get; set; } = true;

    private List<ImageView> ChipsAround { get; } = [];

    protected override void FixedUpdate(float dt)
    {
        if (IsRotate)
        {
            Rotation = (Rotation + speed) % 360f;
        }
    }

    /// <summary>While it turns, the wheel asks for every frame: the loop would otherwise sleep between steps.</summary>
    protected override void Update(float dt)
    {
        if (IsRotate)
        {
            RequestAnimationFrame();
        }
    }

    /// <summary>The round rim and the chips follow the wheel's size, whatever its parent made it.</summary>
    protected override void OnSizeChanged()
    {
        base.OnSizeChanged();
        var radius = MathF.Min(Width, Height) / 2f;
        foreach (var child in Children)
        {
            if (child is ImageView image)
            {
                image.CornerRadius = MathF.Min(image.Width, image.Height) / 2f;
            }
        }

        var chipSize = radius * 0.2f;
        for (var i = 0; i < ChipsAround.Count; i++)
        {
            var angle = i * MathF.Tau / ChipsAround.Count;
            var chip = ChipsAround[i];
            chip.Size = new System.Numerics.Vector2(chipSize);
            chip.CornerRadius = chipSize / 2f;
            chip.LocalPosition = new System.Numerics.Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (radius - (chipSize * 0.9f));
        }
    }
}
