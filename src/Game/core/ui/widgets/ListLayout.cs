/// <summary>
/// Stacks the active children of its object from the top, one under the other, and makes the object as tall as
/// the stack, so a scroll view's content grows with the rows made into it.
/// </summary>
public class ListLayout : Behaviour
{
    public float spacing = 10f;
    public float padding = 10f;

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        var y = -padding;
        foreach (Transform child in transform)
        {
            if (!child.gameObject.activeSelf || child is not RectTransform row) continue;
            row.anchorMin = new Vector2(0.5f, 1f);
            row.anchorMax = new Vector2(0.5f, 1f);
            row.pivot = new Vector2(0.5f, 1f);
            row.anchoredPosition = new Vector2(0f, y);
            y -= row.sizeDelta.Y + spacing;
        }
        var height = -y - spacing + padding;
        var size = transform.sizeDelta;
        if (Math.Abs(size.Y - height) > 0.01f) transform.sizeDelta = new Vector2(size.X, Math.Max(0f, height));
    }
}
