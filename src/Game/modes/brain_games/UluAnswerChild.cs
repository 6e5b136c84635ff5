/// <summary>One block of <see cref="UluAnswerBlocks"/>: hides itself when the eraser enters it and tells its parent.</summary>
public class UluAnswerChild : Behaviour, ITriggerHandler2D
{
    public const string EraserTag = "Eraser";

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || !other.gameObject.CompareTag(EraserTag) || !gameObject.activeSelf) return;
        Hit();
    }

    public void OnTriggerStay2D(Collider2D other) { }
    public void OnTriggerExit2D(Collider2D other) { }

    /// <summary>Hides the block and reports the hit to the blocks' parent.</summary>
    public void Hit()
    {
        gameObject.SetActive(false);
        transform.parent?.gameObject.GetComponent<UluAnswerBlocks>()?.HitChild();
    }
}
