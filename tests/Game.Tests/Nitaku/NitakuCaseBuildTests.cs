using Engine;

namespace Game.Tests.Nitaku;

/// <summary>
/// The NitakuCase build from its title: the how-to before the first play, the frontispiece and only then the case
/// card, the question standing on the picture with no dialog and no dim left over, and the progress dots where the
/// layout put them.
/// </summary>
public class NitakuCaseBuildTests : BuildTestBase
{
    public NitakuCaseBuildTests() : base("nitakucase-build") { }

    private static Transform OverUI => GameObject.Find("Canvas").transform.Find("OverUI");

    private static bool Has<T>() where T : Behaviour
    {
        foreach (Transform child in OverUI)
            if (child.gameObject.activeSelf && child.gameObject.GetComponent<T>() != null) return true;
        return false;
    }

    [Fact]
    public void The_first_case_opens_with_the_how_to_the_frontispiece_then_the_card_and_the_question_on_the_picture()
    {
        BootBuild("NitakuCase");
        Run(1f);
        Tap(NitakuScreens.Top, "btn_start");
        Run(1.5f);
        Assert.Equal(NitakuScreens.Play, Screen);
        Assert.Contains(NitakuPlayLayer.TutorialDialogName, UIManager.Instance.ShownDialogs);
        Assert.True(GameManager.IsTutorialPlayed());
        Assert.False(Has<FrontispieceLayer>());

        Host.Tap(UIManager.Instance.GetDialog(NitakuPlayLayer.TutorialDialogName).transform.Find("btn_close").gameObject);
        Run(0.8f);
        Assert.True(Has<FrontispieceLayer>());
        Assert.False(Has<NitakuPlayTitleLayer>());   // the card is not spent beneath the frontispiece

        Run(2f);
        Assert.False(Has<FrontispieceLayer>());
        Assert.True(Has<NitakuPlayTitleLayer>());
        Assert.False(Game.isPlaying);

        Run(3f);
        Assert.False(Has<NitakuPlayTitleLayer>());
        Assert.True(Game.isPlaying);
        Assert.Empty(UIManager.Instance.ShownDialogs);
        Assert.False(UIManager.Instance.OverFade.enabled);
        Assert.Equal("なくなった鍵はどっちにある？", TextOf(NitakuScreens.Play, "StageImage/QuestionBg/Text"));

        // Three questions: the layout's track keeps its dots; centred ones would stand at -120, 0 and 120.
        var play = Layers.GetLayer(NitakuScreens.Play).transform;
        Assert.Equal(-180f, play.Find("progress/2").localPosition.X);
        Assert.False(play.Find("progress/3").gameObject.activeSelf);
    }

    [Fact]
    public void After_the_last_case_the_score_screen_leads_to_the_two_choice_list()
    {
        BootBuild("NitakuCase");
        Run(1f);
        var last = RemoteDataManager.GetData().Length - 1;
        Game.SelectStageNumber = last;
        Game.SelectStageName = last.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Game.CurrentSection = RemoteDataManager.GetData()[last].Section.Count - 1;
        Enter(NitakuScreens.Next);
        Layer<NitakuNextLayer>(NitakuScreens.Next).OnPointerClickBtnNext();
        Run(1.5f);
        Assert.Equal(NitakuScreens.Score, Screen);
        Layer<ScoreLayer>(NitakuScreens.Score).OnPointerClickBtnNext();
        Run(1.5f);
        Assert.Equal(NitakuScreens.StageSelect, Screen);
    }
}
