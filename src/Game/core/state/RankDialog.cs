/// <summary>Shows the rank change on the dialog registered as "ClassDialog", for every rank ladder of the app.</summary>
public static class RankDialog
{
    /// <summary>Sets the dialog up as a promotion (background 1 and the particles) or a demotion (background 0) to
    /// the rank <paramref name="classIndex"/> titled <paramref name="className"/>, hides the rectangle advert, shows
    /// the banner and then the dialog.</summary>
    public static void Present(UIManager ui, bool promotion, int classIndex, string className)
    {
        if (ui.IsRegistered(DavarManager.ClassDialogName) && ui.GetDialog(DavarManager.ClassDialogName) is IClassDialog dialog)
        {
            dialog.SetImage(promotion ? 1 : 0, classIndex);
            dialog.SetClassName(className);
            if (promotion) dialog.PlayParticle(4);
        }
        AdvertisingFacade.Current.HideRectangle();
        AdvertisingFacade.Current.ShowBanner();
        ui.ShowDialog(DavarManager.ClassDialogName);
    }
}
