/// <summary>Colour set of a stage list: number and title colours of open, cleared and locked rows.</summary>
public class StatusColor
{
    public Color Open = Color.black;
    public Color Clear = Color.black;
    public Color Close = Color.black;
}
