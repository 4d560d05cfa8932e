/*
 * Pairs a name with a width and a height, kept as passed and changeable afterwards.
 */
namespace Vesk;

/// <summary>A named phone screen size.</summary>
public class PhoneResolution
{
    public string name;
    public int width;
    public int height;

    public PhoneResolution(string name, int width, int height)
    {
        this.name = name;
        this.width = width;
        this.height = height;
    }
}
