using System.Collections;
using System.Globalization;
using Halvorin;
using Halvorin.Services;
using Orlia.Engine;
using Orlia.Engine.Animation;
using SlotGame.Services;
using SlotGame.Windows;

namespace SlotGame
{
    /// <summary>The slide-out side bar of the lobby and the machines; each section opens by its trigger.</summary>
    public class LeftUI : Component
    {
        public Animator? _animator;
        public List<string> _items = [];

        protected override void Start() => hide();

        public void hide()
        {
            foreach (var item in _items)
                _animator?.ResetTrigger(item);
            _animator?.SetTrigger("hide");
        }

        public void open(string item)
        {
            foreach (var other in _items)
                _animator?.ResetTrigger(other);
            _animator?.ResetTrigger("hide");
            _animator?.SetTrigger(item);
        }
    }
}

/// <summary>
/// Reports a problem: it captures the screen, uploads it and opens the report form with the player's
/// id, the picture and the last console lines, with log-ins masked.
/// </summary>
public class ReportBtn : Component
{
    public string url = SlotGame.HubSettings.ReportForm;
    public Orlia.Engine.UI.Button? button;

    bool _busy;

    protected override void Start() => SlotGame.Authored.OnClick(button, onClick);

    public void onClick()
    {
        if (_busy)
            return;
        _busy = true;
        StartRoutine(report());
    }

    IEnumerator report()
    {
        yield return null;
        var png = Runtime.Current.Host.Desktop.CaptureScreen();
        var picture = png is { Length: > 0 } ? Halvorin.Resources.PictureCodec.current.decode(png, "Report") : null;
        yield return null;
        WindowManager.openCover();
        var uid = SlotGame.GameManager.userData?.uid ?? "noLogin";
        ServicesManager.uploadImage(uid, picture, pictureId =>
        {
            WindowManager.closeCover();
            _busy = false;
            if (string.IsNullOrEmpty(pictureId))
            {
                // A failed upload brings no picture id: the report says so and sends nothing.
                WindowManager.ShowMessageWindow("The report could not be sent. Please try again later.", WindowManager.From.Button, null, "close");
                return;
            }
            ServicesManager.get<ErrorUserDataService>()?.send(pictureId);
            Link.openWindow(address(uid, pictureId, Halvorin.Console.getLog(35)));
        });
    }

    /// <summary>The form's address; the session id and token that log lines carry are masked first.</summary>
    public string address(string uid, string pictureId, string log) =>
        SlotGame.HubSettings.WebPage(string.Format(CultureInfo.InvariantCulture, url, Uri.EscapeDataString(uid), Uri.EscapeDataString(pictureId), Uri.EscapeDataString(mask(log))));

    public static string mask(string log) => string.Join("\n", log.Split('\n').Select(LogMask.MaskLine));
}
