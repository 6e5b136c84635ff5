/// <summary>
/// What the item play screens share (the Tool and Drag screens on <see cref="ItemDropPlayLayer{TManager}"/>, the
/// Toppa and item screens on <see cref="Toppa_ToolPlayLayer"/>): one question of a stage with its picture, a row
/// of up to four item slots, the dropped item's picture "AnswerImage" on the picture, progress dots and the yes
/// button; the entry's question and its outcome, the picture's measure and the answer rectangle test, the
/// give-up's rewarded clear (the rest is <see cref="ItemQuestionPlayLayer"/>'s).
/// </summary>
public abstract class ItemRowPlayLayer : ItemQuestionPlayLayer
{
    // ---- template ----
    /// <summary>The item slots, 1 to 4 in order; each carries a draggable item.</summary>
    public List<GameObject> _items = new();
    /// <summary>The slots' pictures, in the same order.</summary>
    public List<Image> _itemImage = new();
    /// <summary>The dropped item's picture scale for a question that zooms it (<c>ItemZoom</c> 1), else the other.</summary>
    public Vector3 _zoomOnScale = new(2f, 2f, 0f);
    public Vector3 _zoomOffScale = new(1f, 1f, 0f);

    // ---- found when created ----
    protected GameObject _answerImageObj;
    protected Text _questionText;

    // ---- play state ----
    protected Vector2 _pictureSize;

    public float SpriteMagnification => _spriteMagnification;

    /// <summary>Every entry: play runs and the stage's progress record is made sure of before the mode's own entry
    /// (<see cref="Enter"/>); without a game manager nothing more happens.</summary>
    public override void Initialize()
    {
        base.Initialize();
        var game = Game;
        if (game == null) return;
        game.isPlaying = true;
        game.GetPlayData();
        Enter(game);
    }

    /// <summary>The mode's own entry, after play is set running.</summary>
    protected abstract void Enter(GameManager game);

    /// <summary>The entry's question: the outcome of the visit begun, no item chosen, the question to play (null,
    /// logged, when the selection has none).</summary>
    protected Section BeginQuestion(GameManager game, out StageData stage)
    {
        BeginOutcome();
        return currentSectionData = ItemPlayKit.QuestionToPlay(name, game, out stage);
    }

    /// <summary>The dropped item's picture hidden, at the question's zoom.</summary>
    protected void ResetAnswerImage()
    {
        SetActive(_answerImageObj, false);
        if (_answerImageObj != null)
            _answerImageObj.transform.localScale = currentSectionData.ItemZoom == 1 ? _zoomOnScale : _zoomOffScale;
    }

    /// <summary>Picture names of the slots, 1st to 4th.</summary>
    protected static string[] ItemNames(Section s) => new[] { s.ItemImage1st, s.ItemImage2nd, s.ItemImage3rd, s.ItemImage4th };

    protected void MeasureStagePicture() =>
        (_pictureSize, _stageImageSize, _spriteMagnification) = ItemPlayKit.Measure(_stageImage, _stageImageObj);

    /// <summary>Dot i at x = (n − 1) × (−63) + 125 × i; dots past the stage's questions are hidden; the current
    /// question's dot takes the first picture and the "on" colour.</summary>
    public void ShowProgressDots(int n, int current) => ShowDots(n, current, DotX);

    public static float DotX(int n, int i) => (n - 1) * -63f + 125f * i;

    // ---- the answer rectangle ----

    /// <summary>A point in picture pixels (origin top-left) lies in the answer rectangle: integer halves, bounds
    /// included.</summary>
    public static bool InAnswer(Section s, float x, float y)
    {
        int hw = s.AnswerW / 2, hh = s.AnswerH / 2;
        return s.AnswerX - hw <= x && x <= s.AnswerX + hw && s.AnswerY - hh <= y && y <= s.AnswerY + hh;
    }

    /// <summary>"AnswerImage"'s position converted to picture pixels of the stage picture.</summary>
    public Vector2 AnswerImagePixel()
    {
        var local = _answerImageObj != null ? _answerImageObj.transform.localPosition : Vector3.Zero;
        var anchored = _stageImageObj != null ? _stageImageObj.transform.anchoredPosition : Vector2.Zero;
        return ToPicturePixel(new Vector2(local.X, local.Y), anchored, _stageImageSize, _pictureSize, _spriteMagnification);
    }

    public static Vector2 ToPicturePixel(Vector2 local, Vector2 anchored, Vector2 rectSize, Vector2 pictureSize, float m) =>
        new((local.X + rectSize.X * 0.5f - anchored.X) / m, pictureSize.Y - (local.Y + rectSize.Y * 0.5f - anchored.Y) / m);

    // ---- outcome ----

    /// <summary>A rewarded answer: the clear screen, unless the player has left this screen meanwhile.</summary>
    protected void RewardedClear() => ItemPlayKit.RewardedClear(this, ShowClearLayer);

    public abstract void ShowClearLayer();
}
