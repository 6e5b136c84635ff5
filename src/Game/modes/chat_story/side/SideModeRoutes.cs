/// <summary>
/// Where the side screens lead, and how they bind their buttons: back to the picture-riddle title of the build and
/// on into its play screen. A build carries one such title (the Davar one, else the Taiho or the two-choice one,
/// whose start routes into the side screen in review mode).
/// </summary>
public static class SideModeRoutes
{
    /// <summary>The title the side screens return to.</summary>
    public static string Home => ScreenKit.FirstBuilt(DavarScreens.Top, TaihoScreens.Top, NitakuScreens.Top);

    /// <summary>The play screen the side chat's exit leads into.</summary>
    public static string Play => ScreenKit.FirstBuilt(DavarScreens.Play, TaihoScreens.Play, NitakuScreens.Play);

    /// <summary>A click (with its sound) on a child of a side screen, where its layout has that child.</summary>
    public static void BindClick(LayerBase screen, string path, Action action) =>
        screen.SetPointerClickIfPresent(path, () =>
        {
            ScreenKit.Click();
            action();
        });
}
