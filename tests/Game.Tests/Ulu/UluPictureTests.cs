/*
 * Boots the Ulu app and checks the picture data of each stage in the loaded table, then the play
 * screen's layers for the first stage. The table is read only once play has started, when the
 * scratch mask also holds its picture.
 */
using Engine;

namespace Game.Tests.Ulu;

/// <summary>The pictures of the shipped Ulu stages: a before picture to rub away, and the cleared picture on top.</summary>
public class UluPictureTests : Quiz.QuizBuildTestBase
{
    private const string PlayPath = "Canvas/Layers/UluPlayLayer/";

    [Fact]
    public void Every_shipped_stage_covers_its_answer_with_a_before_picture_and_the_cleared_picture_lies_above_the_layer()
    {
        Boot("Ulu", UluScreens.Splash);
        RunUntil(() => Screen == UluScreens.Play && Game.isPlaying, 10f);
        var stages = RemoteDataManager.GetData();
        Assert.NotEmpty(stages);
        foreach (var stage in stages)
        {
            Assert.False(string.IsNullOrEmpty(stage.IllustBefore), "stage " + stage.StageId + " has a before picture");
            // Resource paths carry no file extension, so the one in the table is stripped before
            // loading.
            Assert.NotNull(Resources.Load<Sprite>("illust/stage/" + stage.IllustBefore.Replace(".png", "")));
        }
        var judge = Find(PlayPath + "Scratch").GetComponent<ScratchSample.Scratch>();
        var before = Resources.Load<Sprite>("illust/stage/" + stages[0].IllustBefore.Replace(".png", "")).texture;
        // Nothing has been rubbed yet, so the mask must still match the before picture at this
        // sample point.
        Assert.Equal(before.GetPixel(100, 100), judge.Mask.GetPixel(100, 100));

        var answer = Find(PlayPath + "AnswerImage").transform;
        var scratch = Find(PlayPath + "Scratch").transform;
        // Sibling indexes can be compared only under one parent; there, a higher index is drawn
        // later and so on top.
        Assert.Same(answer.parent, scratch.parent);
        Assert.True(answer.GetSiblingIndex() > scratch.GetSiblingIndex(), "the cleared picture is drawn after the scratch layer");
    }
}
