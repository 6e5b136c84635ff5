namespace ScratchSample
{
    /// <summary>
    /// The erasable layer of the rub-to-reveal mode. It keeps a writable copy of the stage's "before" picture; while
    /// the pointer is held over the layer it erases a circle under it and counts the erased texels inside and outside
    /// the answer box of the question being played; on release it decides clear or miss from the two remote
    /// percentages and tells the play screen.
    /// </summary>
    public class Scratch : Behaviour
    {
        public const int ScratchCircleRadius = 35;
        /// <summary>Height the answer coordinates of this mode are measured against.</summary>
        public const float ReferenceHeight = 750f;
        /// <summary>Size of the plain layer made when a stage names no before picture.</summary>
        public const int PlainMaskSize = 750;
        public static readonly Color32 PlainMaskColor = new(190, 190, 196, 255);

        public Text _sProgressText;
        public Text _fProgressText;

        private Texture2D _mBaseMask;
        private Texture2D _mask;
        private Color32[] _pixels;
        private int _texWidth;
        private int _texHeight;
        private int _setAlphaCount;
        private Section section;
        private int _successCount;
        private int _failureCount;
        private int _successArea;
        private int _failureArea;
        private AnswerBox _box;

        public Texture2D Mask => _mask;
        public int SuccessCount => _successCount;
        public int FailureCount => _failureCount;
        public int ErasedCount => _setAlphaCount;
        public int SuccessArea => _successArea;
        public int FailureArea => _failureArea;

        /// <summary>The answer box in mask texels; inside is strictly between the bounds.</summary>
        public readonly struct AnswerBox
        {
            public readonly int Left, Right, Bottom, Top;
            public AnswerBox(int left, int right, int bottom, int top) { Left = left; Right = right; Bottom = bottom; Top = top; }
            public bool Contains(int i, int j) => Left < i && i < Right && Bottom < j && j < Top;
        }

        /// <summary>The answer box of a question in the texels of a mask <paramref name="texWidth"/> wide; the
        /// coordinates are scaled by 750 / width and the centre is measured from the bottom of a 750-high picture.</summary>
        public static AnswerBox ScaledAnswerBox(int texWidth, int answerX, int answerY, int answerW, int answerH)
        {
            var c = ReferenceHeight / texWidth;
            var cx = (int)(c * answerX);
            var cy = (int)(c * (ReferenceHeight - answerY));
            var hw = (int)(c * answerW) / 2;
            var hh = (int)(c * answerH) / 2;
            return new AnswerBox(cx - hw, cx + hw, cy - hh, cy + hh);
        }

        /// <summary>Erases the texels within <see cref="ScratchCircleRadius"/> of (cx, cy) that are not yet
        /// transparent; returns how many were erased inside and outside the box. Rows run from the bottom.</summary>
        public static (int Inside, int Outside) EraseCircle(Color32[] pixels, int width, int height, float cx, float cy, AnswerBox box)
        {
            int inside = 0, outside = 0;
            const float r2 = ScratchCircleRadius * ScratchCircleRadius;
            // Only the brush's bounding square can be within reach; the rest of the mask is left unread.
            var i0 = Math.Max(0, (int)MathF.Floor(cx - ScratchCircleRadius));
            var i1 = Math.Min(width - 1, (int)MathF.Ceiling(cx + ScratchCircleRadius));
            var j0 = Math.Max(0, (int)MathF.Floor(cy - ScratchCircleRadius));
            var j1 = Math.Min(height - 1, (int)MathF.Ceiling(cy + ScratchCircleRadius));
            for (var i = i0; i <= i1; i++)
            for (var j = j0; j <= j1; j++)
            {
                float dx = i - cx, dy = j - cy;
                if (dx * dx + dy * dy > r2) continue;
                ref var p = ref pixels[j * width + i];
                if (p.a == 0) continue;
                p = new Color32(0, 0, 0, 0);
                if (box.Contains(i, j)) inside++;
                else outside++;
            }
            return (inside, outside);
        }

        /// <summary>Clear when the failure ratio is at most <paramref name="failAreaRatio"/> percent and the success
        /// ratio above <paramref name="clearAreaRatio"/> percent. A success ratio that is not a number is a miss.</summary>
        public static bool IsClear(int successCount, int successArea, int failureCount, int failureArea, long clearAreaRatio, long failAreaRatio)
        {
            var s = (float)successCount / successArea;
            var f = (float)failureCount / failureArea;
            if (f > (float)failAreaRatio * 0.01) return false;
            return s > (float)clearAreaRatio * 0.01;
        }

        public static string Percent(float ratio) => (ratio * 100f).ToString("F2", CultureInfo.InvariantCulture) + "%";

        /// <summary>Builds the mask for the selected stage and zeroes the counts.</summary>
        public void Setup()
        {
            Reset();
            if (!GameManager.HasInstance) return;
            var game = GameManager.Instance;
            var stages = GameManager.GetStageDatas() ?? Array.Empty<StageData>();
            if (game.SelectStageNumber < 0 || game.SelectStageNumber >= stages.Length)
                throw new InvalidOperationException($"### Scratch: there is no stage {game.SelectStageNumber}.");
            var stage = stages[game.SelectStageNumber];
            if (stage.Section == null || stage.Section.Count == 0)
                throw new InvalidOperationException($"### Scratch: stage {game.SelectStageNumber} has no questions.");
            // The answer box of the question being played; a selection outside the stage takes its first one.
            var current = game.CurrentSection;
            section = stage.Section[current >= 0 && current < stage.Section.Count ? current : 0];

            var name = (stage.IllustBefore ?? "").Replace(".png", "", StringComparison.Ordinal);
            Texture2D source = null;
            if (name.Length > 0)
            {
                var sprite = Resources.Load<Sprite>("illust/stage/" + name);
                if (sprite == null) Debug.LogError($"### Scratch: the picture \"illust/stage/{name}\" is missing; a plain layer is used.");
                else source = sprite.texture;
            }
            _mBaseMask = source;
            if (source != null)
            {
                _texWidth = source.width;
                _texHeight = source.height;
                _pixels = (Color32[])source.GetPixels32().Clone();
            }
            else
            {
                _texWidth = _texHeight = PlainMaskSize;
                _pixels = new Color32[PlainMaskSize * PlainMaskSize];
                Array.Fill(_pixels, PlainMaskColor);
            }
            _mask = new Texture2D(_texWidth, _texHeight) { name = "_MaskTex" };
            _mask.SetPixels32(_pixels);
            _mask.Apply();
            var raw = GetComponent<RawImage>();
            if (raw != null) raw.texture = _mask;

            _box = ScaledAnswerBox(_texWidth, section.AnswerX, section.AnswerY, section.AnswerW, section.AnswerH);
            _successArea = section.AnswerW * section.AnswerH;
            _failureArea = _texWidth * _texHeight - _successArea;
            Debug.Log("### Success Area = " + _successArea.ToString(CultureInfo.InvariantCulture));
            Debug.Log("### Failure Area = " + _failureArea.ToString(CultureInfo.InvariantCulture));
        }

        public void Reset()
        {
            _judged = false;
            _mask = null;
            _mBaseMask = null;
            _pixels = null;
            _setAlphaCount = _successCount = _failureCount = _successArea = _failureArea = 0;
        }

        protected override void Update()
        {
            if (Input.GetMouseButtonUp(0) && _setAlphaCount > 0 && (_successCount > 0 || _failureCount > 0))
                DoJudgeProcess();
            if (!Input.GetMouseButton(0) || !GameManager.HasInstance || !GameManager.Instance.isPlaying) return;
            if (_pixels == null || !HitUv(new Vector2(Input.mousePosition.X, Input.mousePosition.Y), out var uv)) return;

            var (inside, outside) = EraseCircle(_pixels, _texWidth, _texHeight, uv.X * _texWidth, uv.Y * _texWidth, _box);
            _setAlphaCount += inside + outside;
            _successCount += inside;
            _failureCount += outside;
            ShowProgress();
            Debug.Log("### Success Count = " + _successCount.ToString(CultureInfo.InvariantCulture));
            Debug.Log("### Failure Count = " + _failureCount.ToString(CultureInfo.InvariantCulture));
            if (inside + outside > 0)
            {
                _mask.SetPixels32(_pixels);
                _mask.Apply();
            }
        }

        /// <summary>The texture coordinate under a screen point, when it lies on the layer.</summary>
        private bool HitUv(Vector2 screen, out Vector2 uv)
        {
            uv = default;
            var rt = transform;
            if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screen, null, out var local)) return false;
            var r = rt.rect;
            if (!r.Contains(local) || r.width <= 0 || r.height <= 0) return false;
            uv = new Vector2((local.X - r.xMin) / r.width, (local.Y - r.yMin) / r.height);
            return true;
        }

        private void ShowProgress()
        {
            if (_sProgressText != null) _sProgressText.text = Percent((float)_successCount / _successArea);
            if (_fProgressText != null) _fProgressText.text = Percent((float)_failureCount / _failureArea);
        }

        /// <summary>The question has been judged: later releases judge nothing until the next question.</summary>
        public bool Judged => _judged;
        private bool _judged;

        /// <summary>Judges the rubbed areas, once per question.</summary>
        public void DoJudgeProcess()
        {
            if (_judged) return;
            _judged = true;
            ShowProgress();
            var status = RemoteDataManager.GetStatus();
            long clear = status?.ClearAreaRatio ?? 0, fail = status?.FailAreaRatio ?? 0;
            if (IsClear(_successCount, _successArea, _failureCount, _failureArea, clear, fail)) DoClearProcess();
            else DoMissProcess();
        }

        public void DoClearProcess()
        {
            if (GameManager.HasInstance) GameManager.Instance.isPlaying = false;
            if (LayerManager.HasInstance && LayerManager.Instance.IsRegistered(UluScreens.Play)
                && LayerManager.Instance.GetLayer(UluScreens.Play) is UluPlayLayer play)
                play.DoShowClearLayer();
        }

        public void DoMissProcess()
        {
            if (GameManager.HasInstance) GameManager.Instance.isPlaying = false;
            if (LayerManager.HasInstance && LayerManager.Instance.IsRegistered(UluScreens.Play)
                && LayerManager.Instance.GetLayer(UluScreens.Play) is UluPlayLayer play)
                play.DoShowMissLayer();
        }
    }
}
