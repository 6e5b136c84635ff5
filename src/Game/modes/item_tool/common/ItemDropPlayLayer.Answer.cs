// The drop of an item: the yes/no confirmation, the judgement by number or by the answer rectangle, and free
// placement, where the arrangement is captured and judged by the cushion screen.
public abstract partial class ItemDropPlayLayer<TManager>
{
    // ================= drop, confirm, check =================

    public void SetConfirm(int itemNum, Vector3 pos)
    {
        StopYesAnimation();
        OnItemDropped();
        if (currentSectionData == null) return;
        if (Switches is { useVorlenCustom: true })
        {
            CheckVorlenCustomAnswer(itemNum, pos);
            return;
        }
        if (!_useConfirmDialog)
        {
            _selectedItemNum = itemNum;
            if (Switches is not { useHideItemSelect: false }) SetActive(_itemSelect, false);
            if (Game != null) Game.SelectedItemNumber = itemNum;
            RestartYesAnimation();
            if (Game != null) Game.isPlaying = false;
            Invoke(nameof(CheckAnswer), CheckDelay);
            return;
        }
        if (currentSectionData.CorrectNumber2 != 0)
        {
            // Two items go to their own answer pictures; the one the item put its picture on is not used.
            SetActive(_answerImageObj, false);
            if (_selectedItemNum < 0)
            {
                _selectedItemNum = itemNum;
                ShowItemOn(_answerImageObjs[0], itemNum, null);
            }
            else
            {
                _selectedItemNum2 = itemNum;
                ShowItemOn(_answerImageObjs[1], itemNum, null);
                SetActive(_itemSelect, false);
                SetActive(_answerFrame, true);
            }
            HideSlot(itemNum);
            return;
        }
        _selectedItemNum = itemNum;
        ShowItemOn(_answerImageObj, itemNum, pos);
        SetActive(_itemSelect, false);
        SetActive(_answerFrame, true);
        if (Game != null) Game.SelectedItemNumber = itemNum;
    }

    /// <summary>A drop arrived (the Tool screen's tutorial finger goes).</summary>
    protected virtual void OnItemDropped() { }

    /// <summary>Puts the picture of slot <paramref name="itemNum"/> at its native size on an answer picture, at
    /// <paramref name="pos"/> when given, and shows it.</summary>
    protected void ShowItemOn(GameObject target, int itemNum, Vector3? pos)
    {
        if (target == null) return;
        var image = target.GetComponent<Image>();
        var slot = itemNum - 1 >= 0 && itemNum - 1 < _itemImage.Count ? _itemImage[itemNum - 1] : null;
        if (image != null && slot != null)
        {
            image.sprite = slot.sprite;
            if (slot.sprite != null) target.transform.sizeDelta = new Vector2(slot.sprite.rect.width, slot.sprite.rect.height);
        }
        if (pos.HasValue) target.transform.localPosition = pos.Value;
        target.SetActive(true);
    }

    private void HideSlot(int itemNum)
    {
        if (itemNum - 1 >= 0 && itemNum - 1 < _items.Count) SetActive(_items[itemNum - 1], false);
    }

    public void OnPointerClickBtnYes()
    {
        if (!ItemPlayKit.HoldForCheck()) return;
        RestartYesAnimation();
        Invoke(nameof(CheckAnswer), CheckDelay);
    }

    public void OnPointerClickBtnNo()
    {
        ItemPlayKit.ResumeAfterNo();
        ShowItemRow();
        SetActive(_answerImageObj, false);
        foreach (var o in _answerImageObjs) SetActive(o, false);
        _selectedItemNum = _selectedItemNum2 = -1;
        LoadItemPictures();
        SetActive(_answerFrame, false);
    }

    /// <summary>Shows the item row again after No (the Drag screen leaves it as it is).</summary>
    protected virtual void ShowItemRow() => SetActive(_itemSelect, true);

    /// <summary>Judges the confirmed answer and schedules the outcome screen.</summary>
    public void CheckAnswer()
    {
        var s = currentSectionData;
        if (s == null) return;
        if (Game != null) Game.isPlaying = false;
        string outcome;
        if (s.CorrectNumber2 != 0)
        {
            outcome = IsPairRight(s, _selectedItemNum, _selectedItemNum2) ? nameof(ShowClearLayer) : nameof(ShowMissLayer);
        }
        else if (_selectedItemNum != s.CorrectNumber)
        {
            outcome = nameof(ShowMissLayer);
        }
        else if (Switches is not { useAnswerLocation: true })
        {
            outcome = nameof(ShowClearLayer);
        }
        else
        {
            outcome = !IsPlacedRight(s) ? nameof(ShowMissLayer)
                : Switches is { useBeforeAfter: true } ? nameof(ShowAfterImage) : nameof(ShowClearLayer);
        }
        Invoke(outcome, OutcomeDelay);
    }

    /// <summary>Both chosen items are the two right ones, in either order.</summary>
    public static bool IsPairRight(Section s, int first, int second) =>
        (first == s.CorrectNumber || first == s.CorrectNumber2) && (second == s.CorrectNumber || second == s.CorrectNumber2) && first != second;

    /// <summary>Where the answer is tested: the mode's own rule.</summary>
    protected abstract bool IsPlacedRight(Section s);

    public void ShowAfterImage()
    {
        SetActive(_answerImageObj, false);
        SetActive(_stageImageObj, false);
        OnAfterImage();
        Invoke(nameof(ShowClearLayer), AfterImageTime);
    }

    protected virtual void OnAfterImage() { }

    /// <summary>The outcome screens, each once per question and only while this screen is still shown.</summary>
    public override void ShowClearLayer() => ShowOutcome(nameof(ShowClearLayer), true, ClearScreen);

    public void ShowMissLayer() => ShowOutcome(nameof(ShowMissLayer), false, MissScreen);

    /// <summary>After a free placement: the cushion screen shows the result of the items placed.</summary>
    public void ShowCushionLayer() => ShowOutcome(nameof(ShowCushionLayer), true, Set.Cushion);

    /// <summary>Where a right and a wrong answer lead (the Drag screens go straight on in review mode).</summary>
    protected virtual string ClearScreen => Switches is { useVorlenCustom: true } ? Set.Cushion : Set.Clear;
    protected virtual string MissScreen => Set.Miss;

    // ================= free placement =================

    private void CheckVorlenCustomAnswer(int itemNum, Vector3 pos)
    {
        var s = currentSectionData;
        if (string.IsNullOrEmpty(s.Result0) || s.Result0 == "null")
        {
            ShowItemOn(_answerImageObj, itemNum, pos);
            if (Game != null) Game.SelectedItemNumber = itemNum;
            SetActive(_itemSelect, false);
            SetActive(_answerFrame, true);
            return;
        }
        var target = itemNum switch
        {
            1 => _answerImageObj,
            2 => _answerImageObjs[0],
            3 => _answerImageObjs[1],
            _ => _answerImageObjs[2],
        };
        ShowItemOn(target, itemNum, pos);
        if (Game != null) Game.SelectedItemNumber = -1;
        if (!_movedItemCount.Contains(itemNum)) _movedItemCount.Add(itemNum);
        if (_movedItemCount.Count >= _itemCount)
        {
            SetActive(_itemSelect, false);
            SetActive(_answerFrame, true);
        }
    }

    /// <summary>Free placement's yes: the arrangement is captured, the button pulses and the cushion follows.</summary>
    public void OnPointerBtnNext()
    {
        ScreenKit.Click();
        if (Game is not { isPlaying: true }) return;
        Game.isPlaying = false;
        StartCoroutine(CaptureRoutine(CaptureWidth, CaptureHeight));
        var seq = Tweens.Sequence().SetLink(this);
        if (_btnYes != null)
        {
            var t = _btnYes.transform;
            seq.AppendInterval(0.01f);
            seq.AppendCallback(() => t.localScale = Vector3.One);
            foreach (var k in new[] { 1.2f, 0.9f, 1.2f, 0.9f, 1f }) seq.Append(t.ScaleTo(k, 0.2f));
        }
        seq.AppendInterval(0.2f);
        seq.AppendCallback(() => Invoke(nameof(ShowCushionLayer), 0.1f));
    }

    /// <summary>The capture of the arrangement (the Tool and Drag size table).</summary>
    public virtual System.Collections.IEnumerator CaptureRoutine(int width, int height) => AnswerCapture.Routine(AnswerCapture.ToolDrag);

    public void OnPointerBtnCancel()
    {
        ScreenKit.Click();
        if (Game is not { isPlaying: true }) return;
        foreach (var item in _items)
            item?.GetComponent<DraggableItem>()?.SetItem();
        _movedItemCount.Clear();
        ShowItemRow();
        SetActive(_answerFrame, false);
        SetActive(_answerImageObj, false);
        foreach (var o in _answerImageObjs) SetActive(o, false);
        LoadItemPictures();
    }
}
