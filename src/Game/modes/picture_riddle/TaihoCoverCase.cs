/// <summary>
/// The stage cover laid over the Taiho play screen when a picture starts (or is retried) with covers: the Davar
/// case cover as it is (title picture in, shake, out, then play 0.5 s later; no question).
/// </summary>
public class TaihoCoverCase : DavarCoverCase
{
}
