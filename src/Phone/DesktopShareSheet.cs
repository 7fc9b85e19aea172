/*
 * Each share copies its text to the clipboard, then replaces the sheet from an earlier share with
 * a new one, held until its done button is clicked.
 */
using Orlia.Content.Phone;
using Orlia.Engine;
using SlotGame.Device;

namespace Orlia.Phone;

/// <summary>The share sheet on a desktop: the text goes to the clipboard and a sheet says so.</summary>
public sealed class DesktopShareSheet : IShareSheet
{
    public ShareSheetView? sheet { get; private set; }

    public void share(string text, string title, string subject)
    {
        Runtime.Current.Host.Desktop.Clipboard = text;
        StandInLayer.close(sheet);
        var view = StandInLayer.show<ShareSheetView>(PhoneModule.ShareSheet);
        sheet = view;
        // An empty subject falls back to the title.
        if (view.title is { } t)
            t.text = subject.Length > 0 ? subject : title;
        if (view.link is { } link)
            link.text = text;
        if (view.done is { } done)
        {
            done.Clicked += () =>
            {
                StandInLayer.close(view);
                // Cleared only if still this view, so a click on a replaced sheet cannot drop its
                // successor.
                if (sheet == view)
                    sheet = null;
            };
        }
    }
}
