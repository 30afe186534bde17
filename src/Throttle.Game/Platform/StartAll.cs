/*
 * Runs a start panel in which OnStart finds the pages by child name, wires the buttons, fills the
 * texts and then picks the path. With InAdvise set, the advice page shows first, and a timer leads
 * either to YSshow or, when consent is stored, to finish, which loads scene 1. Without it the
 * panel is hidden and no timer starts.
 */
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;

namespace Throttle.Game.Platform;

/// <summary>
/// A self-contained start panel: the advice page for three seconds, then, until the player has
/// accepted it once, the privacy page. Consent is remembered under <see cref="StorageKey"/>.
/// </summary>
public sealed class StartAll : Component
{
    /// <summary>Seconds the advice page stays before the privacy page or the game.</summary>
    public const float AdviceSeconds = 3f;

    public bool InAdvise;
    public Transform? StartAllPanel;
    public LocalText YSCompany = PlatformConfig.CompanyText;
    public LocalText company = PlatformConfig.CopyrightText;
    public LocalText accession = PlatformConfig.RegistrationText;
    public string StorageKey = "pelk";
    public int age = PlatformConfig.AgeRating;
    public Transform? advise;
    public Transform? YS;
    public Button? ysok;
    public Button? ysno;
    public Button? ysknow;
    public Transform? ageP;

    protected override void OnStart()
    {
        // Without a panel nothing is wired or scheduled, so the game is not entered from here.
        if (StartAllPanel == null) return;
        var panel = StartAllPanel.SceneObject;
        advise = panel.FindChild("advise")?.Transform;
        YS = panel.FindChild("YS")?.Transform;
        ysok = YS?.SceneObject.FindDescendant("ysok")?.Get<Button>();
        ysno = YS?.SceneObject.FindDescendant("ysno")?.Get<Button>();
        ysknow = YS?.SceneObject.FindDescendant("ysknow")?.Get<Button>();
        ageP = advise?.SceneObject.FindChild("age")?.Transform;

        if (ageP != null)
        {
            // All three badges go off first, so one left active in the scene cannot stay beside
            // the chosen one. Age 12 shows "12"; an age such as 10 shows none.
            foreach (var n in new[] { "8", "12", "16" }) ageP.SceneObject.FindChild(n)?.SetActive(false);
            string? shown = age == 16 ? "16" : age == 12 ? "12" : age == 8 ? "8" : null;
            if (shown != null) ageP.SceneObject.FindChild(shown)?.SetActive(true);
        }

        // Consent is stored before finish loads the next scene, so the next start takes the short
        // path.
        ysok?.OnClick.Add(() =>
        {
            Settings.SetInt(StorageKey, 1);
            panel.SetActive(false);
            finish();
        });
        ysno?.OnClick.Add(() => { });
        // Stores consent and closes the panel like ysok, but does not move on to another scene.
        ysknow?.OnClick.Add(() =>
        {
            Settings.SetInt(StorageKey, 1);
            panel.SetActive(false);
        });

        // The privacy label is reached by position, as the first child of the scroll view's first
        // child, so reordering those children leaves the company name unfilled.
        var scroll = YS?.SceneObject.FindChild("Scroll View");
        var privacy = scroll != null && scroll.Children.Count > 0 && scroll.Children[0].Children.Count > 0
            ? scroll.Children[0].Children[0].Get<Label>()
            : null;
        if (privacy != null) Placeholders.Fill(privacy, ("COMPANY", YSCompany));

        SetLabel(advise, "accession", accession);
        SetLabel(advise, "company", company);

        // Checked after the wiring, so the buttons and texts are ready even when the panel starts
        // hidden.
        if (!InAdvise)
        {
            panel.SetActive(false);
            return;
        }
        advise?.SceneObject.SetActive(true);
        YS?.SceneObject.SetActive(false);
        Log.Info("StartAll完成");

        // Any value above 0 counts as consent. Otherwise all stored settings are wiped, not only
        // this key.
        if (Settings.GetInt(StorageKey) <= 0)
        {
            // No consent yet: the game starts from a clean slate every time until the player accepts.
            Settings.DeleteAll();
            Schedule(nameof(YSshow), YSshow, AdviceSeconds);
        }
        else
        {
            Schedule(nameof(finish), finish, AdviceSeconds);
        }
    }

    public void YSshow()
    {
        StartAllPanel?.SceneObject.SetActive(true);
        advise?.SceneObject.SetActive(false);
        YS?.SceneObject.SetActive(true);
    }

    public void finish()
    {
        // The panel closes in both modes, but only InAdvise goes on to load scene 1.
        StartAllPanel?.SceneObject.SetActive(false);
        if (!InAdvise) return;
        Log.Info("页面跳转");
        Scenes.LoadAsync(1);
    }

    public void YSAgain() => GameEntry.CommonSDK?.SendVarnoMessageToPlatform(-2, null);

    public void MoreGame() { }

    static void SetLabel(Transform? parent, string name, LocalText text) =>
        parent?.SceneObject.FindDescendant(name)?.Get<Label>()?.SetText(text);
}
