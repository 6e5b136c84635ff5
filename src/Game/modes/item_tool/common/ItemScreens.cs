/// <summary>Small things the item modes' screens share.</summary>
public static class ItemScreens
{
    /// <summary>The list the list buttons lead to: the paged list when the build uses it.</summary>
    public static string ListOf(ItemScreenSet set) =>
        ScreenKit.Game is { _useStageSelectPage: true } ? set.StageSelectPage : set.StageSelect;

    /// <summary>The result text of a free placement: Result0 for several items placed (−1), Result1 to Result3
    /// for items 1 to 3, Result4 for any other.</summary>
    public static string ResultFor(Section s, int selectedItem) => selectedItem switch
    {
        -1 => s.Result0,
        1 => s.Result1,
        2 => s.Result2,
        3 => s.Result3,
        _ => s.Result4,
    };
}
