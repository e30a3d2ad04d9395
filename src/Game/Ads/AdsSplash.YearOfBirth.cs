using Korvane.Game.Services;
using Korvane.Platform.UI;

namespace Base.Ads;

// The year-of-birth screen: two step buttons, the chosen year, the confirm button, the consent toggle and its
// notice with the privacy link, and its countdown.
public partial class AdsSplash
{
    public const string YearConfirmShowEvent = "year_confirm_show";
    public const string YearConfirmClickEvent = "year_confirm_click";
    public const string YearConfirmClickNoneEvent = "year_confirm_click_none";
    public const string YearConfirmAutoCloseEvent = "year_confirm_auto_close";
    public const string ConsentIsOnKey = "consentIsOn";
    public const string YearSelectedKey = "yearSelected";
    public const string NoYear = "- - - -";

    /// <summary>The youngest and oldest ages the picker accepts.</summary>
    public const int MinAge = 9;
    public const int MaxAge = 59;

    /// <summary>In its last seconds the countdown shows its time and the confirm button.</summary>
    public const float CountdownShownSeconds = 5f;

    public Button? yearPrevButton;
    public Button? yearNextButton;
    public Label? yearPrevButtonContent;
    public Label? yearNextButtonContent;
    public Label? yearSelectContent;
    public Button? yearConfirmButton;
    public SceneObject? consentNotice;
    public Button? privacyPolicyButton;
    public Toggle? igreeToogle;

    private int _yearSelected = CurrentYear - 16;
    private bool _consentIsOn;

    /// <summary>Current year minus the last year offered to the picker; 0 until a step button is first pressed.</summary>
    public int tempAge { get; private set; }

    private static int CurrentYear => AdsManager.Now.Year;

    /// <summary>The picked year; setting it is the picker, which refuses years outside the accepted ages.</summary>
    public int yearSelected
    {
        get => _yearSelected;
        set => PickYear(value);
    }

    /// <summary>The consent flag, stored at once under "consentIsOn" (1 or 0).</summary>
    public bool consentIsOn
    {
        get => _consentIsOn = Prefs.GetInt(ConsentIsOnKey) == 1;
        set
        {
            _consentIsOn = value;
            igreeToogle?.SetIsOnWithoutNotify(value);
            Prefs.SetInt(ConsentIsOnKey, value ? 1 : 0);
            Prefs.Save();
        }
    }

    private void WireYearScreen()
    {
        if (privacyPolicyButton is not null)
        {
            var url = AdsSettings.Instance?.urlPrivacyPolicy ?? "";
            if (string.IsNullOrEmpty(url))
            {
                consentNotice?.SetActive(false);
            }
            else
            {
                privacyPolicyButton.OnClick.AddListener(() =>
                {
                    Engine.OpenUrl(url);
                    FirebaseManager.LogEvent(YearConfirmClickNoneEvent);
                });
            }
        }

        yearConfirmButton?.SceneObject.SetActive(false);
        ShowYears(_yearSelected, NoYear);

        // Consent changes only through its toggle: a step press is no choice about it.
        yearPrevButton?.OnClick.AddListener(() => yearSelected = yearSelected - 1);
        yearNextButton?.OnClick.AddListener(() => yearSelected = yearSelected + 1);
        yearConfirmButton?.OnClick.AddListener(Confirm);

        if (igreeToogle is not null)
        {
            igreeToogle.SetIsOnWithoutNotify(false);
            igreeToogle.OnValueChanged.AddListener(on => consentIsOn = on);
        }
    }

    private void ShowYears(int year, string chosen)
    {
        if (yearPrevButtonContent is not null) yearPrevButtonContent.Text = (year - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (yearNextButtonContent is not null) yearNextButtonContent.Text = (year + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (yearSelectContent is not null) yearSelectContent.Text = chosen;
    }

    private void PickYear(int year)
    {
        tempAge = CurrentYear - year;
        if (tempAge < MinAge)
        {
            AdsManager.LogError("Age Select too small " + tempAge);
            SetInteractable(back: true, forward: false);
            yearConfirmButton?.SceneObject.SetActive(false);
            return;
        }
        if (tempAge > MaxAge)
        {
            AdsManager.LogError("Age Select too old " + tempAge);
            SetInteractable(back: false, forward: true);
            yearConfirmButton?.SceneObject.SetActive(false);
            return;
        }

        SetInteractable(back: true, forward: true);
        AdsManager.Log("Age Select " + tempAge);
        _yearSelected = year;
        ShowYears(year, year.ToString(System.Globalization.CultureInfo.InvariantCulture));
        StopAllRoutines();
        StartRoutine(IEAutoClose(autoCloseTime * 0.5f));
    }

    private void SetInteractable(bool back, bool forward)
    {
        if (yearPrevButton is not null) yearPrevButton.Interactable = back;
        if (yearNextButton is not null) yearNextButton.Interactable = forward;
    }

    /// <summary>The accepted year gives an age the picker accepts (a step button has been pressed).</summary>
    private bool CanConfirm
    {
        get
        {
            var age = CurrentYear - _yearSelected;
            return tempAge != 0 && age is >= MinAge and <= MaxAge;
        }
    }

    /// <summary>The screen's countdown: at its end the screen closes and the hand-over follows.</summary>
    public IEnumerator IEAutoClose(float autoCloseTime)
    {
        Report(SplashRow.YearScreen);
        AdsManager.Log("DOAutoCloseAndLoadGame");
        var elapsed = 0f;
        while (elapsed < autoCloseTime)
        {
            elapsed += Time.DeltaTime;
            var left = Math.Max(0f, autoCloseTime - elapsed);
            if (left <= CountdownShownSeconds)
            {
                Report(SplashRow.Countdown(left));
                if (CanConfirm) yearConfirmButton?.SceneObject.SetActive(true);
            }
            yield return null;
        }
        if (tempAge == 0) FirebaseManager.LogEvent(YearConfirmAutoCloseEvent);
        if (mrecAd.Exists()) mrecAd!.DestroyAd();
        actionScreen?.SetActive(false);
        yield return IECheckToShowInterOpen();
    }

    private void Confirm()
    {
        yearConfirmButton?.SceneObject.SetActive(false);
        if (tempAge != 0)
        {
            FirebaseManager.LogEvent(YearConfirmClickEvent, new Dictionary<string, object?> { ["age"] = yearSelected });
            Prefs.SetInt(YearSelectedKey, yearSelected);
            Prefs.Save();
            isShowBanner = true;
        }
        else
        {
            FirebaseManager.LogEvent(YearConfirmClickNoneEvent);
        }
        if (mrecAd.Exists()) mrecAd!.DestroyAd();
        actionScreen?.SetActive(false);
        Report(SplashRow.YearConfirmed);
        StopAllRoutines();
        StartRoutine(IECheckToShowInterOpen());
    }
}
