using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The clear screen: the change found, shown as the ringed picture before and after. Entering records the cleared
/// question and moves the selection on (next question, or the first question of the next stage, which also moves
/// the progress frontier). "btn_next" plays on, or after the last stage goes back to the title at stage 0.
/// </summary>
public class AhaClearLayer : LayerBase
{
    public bool useParticle;
    public float ParticleScale = 1f;
    public Image Before;
    public Image After;

    private GameObject _btnNext;
    private bool _leaving;

    public override void Create()
    {
        base.Create();
        _btnNext = GameObject.Find("btn_next");
        SetPointerClick("btn_next", OnPointerClickBtnNext);
    }

    public override void Initialize()
    {
        base.Initialize();
        _leaving = false;
        if (useParticle)
            StartCoroutine(DelayAction(0.1f, () =>
            {
                if (ParticleManager.HasInstance) ParticleManager.Instance.PlayParticle("clear", new Vector3(0f, 2f, 10f), ParticleScale);
            }));
        AhaScreens.Sound("stage_clear");

        var game = AhaScreens.Game;
        if (game == null) return;
        var s = game.SelectStageNumber;
        var q = game.CurrentSection;
        var stage = AhaScreens.StageAt(s);
        var section = AhaScreens.SectionAt(stage, q);
        if (section == null)
        {
            Debug.LogError($"### AhaClearLayer: there is no question {q} in stage {s} of the exam table; nothing is recorded.");
            return;
        }
        AhaScreens.ShowPicture(Before, AhaScreens.AnswerFolder + AhaScreens.PictureName(section.AnswerImage));
        AhaScreens.ShowPicture(After, AhaScreens.AnswerFolder + AhaScreens.PictureName(section.AnswerImage2nd));

        GameManager.SetClearedStage(s, q);
        game.AddClearCount(s, q);
        if (q + 1 < stage.Section.Count)
        {
            game.CurrentSection = q + 1;
            return;
        }
        Debug.Log("=== STAGE CLEAR===");
        Debug.Log(s.ToString(CultureInfo.InvariantCulture));
        game.SelectStageNumber = s + 1;
        game.SelectStageName = game.SelectStageNumber.ToString(CultureInfo.InvariantCulture);
        game.CurrentSection = 0;
        game.LevelCompleted(s);
        // The progress operations count the main table's stages; past the last stage of this mode's table the
        // frontier goes back to the start, as "next" would take it.
        if (game.LastCompletedStage >= AhaScreens.Stages().Length)
        {
            game.LastCompletedStage = 0;
            game.LastCompletedSection = 0;
        }
        // The frontier is stored at once, so a relaunch starts where the player got to.
        game.SaveLastStage();
        game.SaveLastSection();
    }

    public void OnPointerClickBtnNext()
    {
        if (_leaving) return;
        _leaving = true;
        AhaScreens.Sound("btn_click");
        var game = AhaScreens.Game;
        if (game == null) return;
        game.IsNext = true;
        game.IsRetry = false;
        if (!LayerManager.HasInstance) return;
        if (game.SelectStageNumber == AhaScreens.Stages().Length)
        {
            Debug.Log("check");
            game.LastCompletedStage = 0;
            game.LastCompletedSection = 0;
            game.SelectStageNumber = 0;
            game.SelectStageName = "0";
            game.SaveLastStage();
            game.SaveLastSection();
            LayerManager.Instance.ChangeLayer(AhaScreens.Top, true);
            return;
        }
        LayerManager.Instance.ChangeLayer(AhaScreens.Play, true);
    }
}
