using System.Globalization;
using Engine;

/// <summary>The clear screen: records the first-try result of the question; "btn_next" shows the answer.</summary>
public class UluClearLayer : LayerBase
{
    public override void Create()
    {
        base.Create();
        if (IsUI("btn_next")) SetPointerClick("btn_next", OnPointerClickBtnNext);
    }

    public override void Initialize()
    {
        base.Initialize();
        var game = UluScreens.Game;
        if (game == null) return;
        var key = GameManager.FirstCheckKey(game.SelectStageNumber, game.CurrentSection);
        if (!game._firstCheck.ContainsKey(key))
        {
            Debug.Log(key);
            game._firstCheck.Add(key, true);
        }
    }

    public void OnPointerClickBtnNext()
    {
        UluScreens.Sound("btn_click");
        UluScreens.Change(UluScreens.Next, true);
    }
}
