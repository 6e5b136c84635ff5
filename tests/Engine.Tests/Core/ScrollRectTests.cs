/*
 * Checks how the normalized vertical position moves a ScrollRect's content, where 1 is the top and
 * 0 the bottom. Build makes a view 300 high with content hung from its top edge, and the tests
 * vary only the content's height.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class ScrollRectTests : EngineTestBase
{
    private static (ScrollRect scroll, RectTransform content) Build(float contentHeight)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var view = new GameObject("View");
        view.transform.SetParent(canvas.transform);
        view.transform.sizeDelta = new Vector2(400, 300);
        view.AddComponent<RectMask2D>();
        var content = new GameObject("Content");
        content.transform.SetParent(view.transform);
        content.transform.anchorMin = new Vector2(0, 1);
        content.transform.anchorMax = new Vector2(1, 1);
        content.transform.pivot = new Vector2(0.5f, 1);
        content.transform.sizeDelta = new Vector2(0, contentHeight);
        // Starts 20 below the view's top, an offset that tells content left alone from content
        // moved to 0.
        content.transform.anchoredPosition = new Vector2(0, -20);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = content.transform;
        return (scroll, content.transform);
    }

    [Fact]
    public void ContentThatFitsStaysWhereItsLayoutPutIt()
    {
        // 200 is less than the view's 300, so there is nothing to scroll and neither end may shift
        // the content.
        var (scroll, content) = Build(200);
        scroll.verticalNormalizedPosition = 1f;
        Assert.Equal(new Vector2(0, -20), content.anchoredPosition);
        scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(new Vector2(0, -20), content.anchoredPosition);
    }

    [Fact]
    public void LongContentScrollsBetweenItsTopAndBottom()
    {
        var (scroll, content) = Build(1000);
        scroll.verticalNormalizedPosition = 1f;
        Assert.Equal(0f, content.anchoredPosition.Y, 3);
        scroll.verticalNormalizedPosition = 0f;
        // The bottom is the content's height less the view's: 1000 - 300 = 700.
        Assert.Equal(700f, content.anchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
    }
}
