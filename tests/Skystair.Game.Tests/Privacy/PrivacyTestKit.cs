using System.Text.Json;
using Skystair.Engine.Core;
using Skystair.Engine.Device;
using Skystair.Engine.Hosting;
using Skystair.Engine.Input;
using Skystair.Engine.Scenes;
using Skystair.Engine.Storage;
using Skystair.Engine.UI;
using Skystair.Game.Automation;
using Skystair.Game.Privacy;
using Skystair.Game.Scenes;

namespace Skystair.Game.Tests.Privacy;

/// <summary>
/// A small headless app for the consent windows: scene 0 is an empty first scene, scene 1 holds a canvas
/// with the consent and withdrawal windows over a full-screen button standing for the start screen.
/// The privacy table is a fixture: every text is "Language:key", Azerbaidjan has six keys, Arabic is real.
/// </summary>
internal sealed class PrivacyTestKit
{
    public const float Step = SceneKit.Step;
    public const string PolicyText = "Policy line one.\nPolicy line two.";
    public const string ArabicPolicyText = "أوافق على <i><b>سياسة الخصوصية</b></i>";

    public static readonly string[] Keys =
    {
        "PrivacyPolicy.Loading", "PrivacyPolicy.PolicyText", "PrivacyPolicy.LostIntenetConnection",
        "PrivacyPolicy.PolicyButton", "PrivacyPolicy.CheckConnection", "PrivacyPolicy.Apply",
        "PrivacyPolicy.PersonalAds", "PrivacyPolicy.Denied.Window", "PrivacyPolicy.Decline",
    };

    public PrivacyTestKit(SystemLanguage language = SystemLanguage.English, IPreferences? prefs = null, bool load = true)
    {
        Log = new MemoryLog();
        Prefs = prefs ?? new InMemoryPreferences();
        Device = new HeadlessDevice(Log, language);
        Engine = SceneKit.Engine(1, Prefs, Log, Device);
        Engine.Resources.SetText(ConsentWindowBuilder.PolicyResource, PolicyText);
        Engine.Resources.SetText(PrivacyLocalizator.ResourceName, FixtureJson());
        PrivacyLocalizator.SystemLanguageSource = () => Engine.Device.SystemLanguage;
        PrivacyLocalizator.InitializeFromResources(Engine.Resources, Log);
        Engine.Scenes.Register("First", e => new GameObject(e, "FirstSceneMarker"));
        Engine.Scenes.Register("Consent", BuildConsentScene);
        if (!load) return;
        Engine.Scenes.LoadImmediately("Consent");
        Frames(1);
    }

    public GameEngine Engine { get; }
    public IPreferences Prefs { get; }
    public MemoryLog Log { get; }
    public HeadlessDevice Device { get; }

    public GameObject Window => Find(ConsentWindowBuilder.WindowName);
    public PrivacyPolicyApplyWindow Apply => Window.GetComponent<PrivacyPolicyApplyWindow>()!;
    public GameObject Withdrawal => Find(WithdrawalWindowBuilder.WindowName);
    public Toggle CheckBox => Find("CheckBox").GetComponent<Toggle>()!;


    public static string Fixture(Language lang, string key) => $"{lang}:{key}";

    public static string FixtureJson()
    {
        var table = new Dictionary<string, Dictionary<string, string>>();
        foreach (var lang in Enum.GetValues<Language>())
        {
            var texts = new Dictionary<string, string>();
            var count = lang == Language.Azerbaidjan ? 6 : Keys.Length;
            for (var i = 0; i < count; i++) texts[Keys[i]] = Fixture(lang, Keys[i]);
            table[lang.ToString()] = texts;
        }
        table[nameof(Language.Arabic)]["PrivacyPolicy.PolicyText"] = ArabicPolicyText;
        return JsonSerializer.Serialize(table);
    }

    public GameObject Find(string name) =>
        Engine.Objects.FindIncludingInactive(name) ?? throw new InvalidOperationException($"no object named {name}");

    public string Label(string objectName) => Find(objectName).GetComponent<Text>()!.Value;

    public string ButtonLabel(string buttonName) => Find(buttonName).Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value;

    public void Frames(int n) => Engine.Frames(n);

    public void Seconds(float s) => Engine.Seconds(s);

    /// <summary>Clicks through the hit test at the centre of an element, as a mouse would.</summary>
    public void ClickAt(GameObject target)
    {
        Engine.Input.Enqueue(new InputEvent(InputEventKind.PointerClick, Engine.Ui.GetCanvasCenter(target.GetComponent<RectTransform>()!)));
        Frames(1);
    }

    /// <summary>Runs automation lines; returns the runner so a test can check a failure.</summary>
    public ScriptRunner Script(params string[] lines) => Automation.ScriptDriver.Run(Engine, lines, 60 * 30);

    private static void BuildConsentScene(GameEngine engine)
    {
        var canvas = UiFactory.Canvas(engine, "UI");
        UiLayout.Stretch(canvas.GetComponent<RectTransform>()!);
        // Stands for the start screen: whatever is behind the consent window must not take clicks.
        UiFactory.Button(canvas.Transform, "btnBehind", Anchors.Center, default, new(720f, 1280f), null, "OnClickBehind",
            () => engine.Preferences.SetInt("behindClicked", 1));
        ConsentWindowBuilder.Build(canvas.Transform);
        WithdrawalWindowBuilder.Build(canvas.Transform);
    }
}
