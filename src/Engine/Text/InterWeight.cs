namespace Rummy.Engine.Text;

/// <summary>The weights of Inter the program uses; the names match the font files.</summary>
public enum InterWeight
{
    Regular,
    SemiBold,
    Bold,
}
