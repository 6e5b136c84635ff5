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

    public override void Create()
    {
        base.Create();
        SetPointerClick("btn_next", OnPointerClickBtnNext);
    }

    public override void Initialize()
    {
        base.Initialize();
        if (useParticle)
            ScreenKit.ClearParticleSoon(this, ParticleScale);
        AhaScreens.Sound("stage_clear");

        var game = AhaScreens.Game;
        if (game == null) return;
        var visit = ProgressStep.Run(game, AhaScreens.Stages(), Rules);
        if (visit == null) return;
        var section = AhaScreens.SectionAt(AhaScreens.StageAt(visit.Stage), visit.Section);
        AhaScreens.ShowPicture(Before, AhaScreens.AnswerFolder + AhaScreens.PictureName(section.AnswerImage));
        AhaScreens.ShowPicture(After, AhaScreens.AnswerFolder + AhaScreens.PictureName(section.AnswerImage2nd));
    }

    /// <summary>The change-spotting table is its own: its frontier names stages only (a stage left in the middle is
    /// played again from its start), its list reads the stage records, so a finished stage opens no first question,
    /// and no attribution event belongs to it.</summary>
    public static readonly ProgressRules Rules = new()
    {
        FrontierInStage = false,
        OpenNextStage = false,
        Attribution = AttributionRule.Nothing,
    };

    public void OnPointerClickBtnNext()
    {
        var game = MoveOnOnce();
        if (game == null) return;
        if (!LayerManager.HasInstance) return;
        if (game.SelectStageNumber == AhaScreens.Stages().Length)
        {
            ProgressStep.RestartTable(game);
            LayerManager.Instance.ChangeLayer(AhaScreens.Top, true);
            return;
        }
        LayerManager.Instance.ChangeLayer(AhaScreens.Play, true);
    }
}
