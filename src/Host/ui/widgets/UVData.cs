/// <summary>One texture coordinate to replace in a mesh: its index and the new value.</summary>
public class UVData
{
    public int index;
    public float newX;
    public float newY;

    public UVData() { }

    public UVData(int index, float x, float y)
    {
        this.index = index;
        newX = x;
        newY = y;
    }
}
