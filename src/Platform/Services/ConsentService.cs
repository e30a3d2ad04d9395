using System.Text.Json;
using Korvane.Platform.Hosting;
using Korvane.Platform.Objects;
using Korvane.Platform.Storage;

namespace Korvane.Platform.Services;

/// <summary>
/// The local stand-in of the consent-management client. It never reaches the network. It assumes a region where
/// consent is required (<see cref="ConsentRequired"/>), keeps the user's answer in <see cref="FileName"/> in the
/// data folder, so that a later launch starts with the status Obtained, and answers updates and forms after
/// <see cref="AnswerDelaySeconds"/> of unscaled time, on the main thread. Its form is drawn by
/// <see cref="FormView"/>, which the game sets to a card in its own look; either answer stores the consent, closes
/// the form and allows ad requests (a refusal asks for non-personalised ads).
/// Tests script it: <see cref="UpdateError"/> and <see cref="FormError"/> make those calls fail,
/// <see cref="FormAnswer"/> answers the form by itself, <see cref="NeverAnswer"/> leaves every call unanswered.
/// </summary>
public sealed class ConsentService : IEngineService
{
    public const string FileName = "consent.json";

    /// <summary>The largest consent file read; anything bigger is not ours.</summary>
    public const long MaximumFileBytes = 64 * 1024;

    private readonly Engine _engine;
    private readonly List<(double Due, Action Answer)> _pending = new();
    private SceneObject? _formView;
    private bool _regionRequiresConsent;

    public ConsentService(Engine engine)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        FilePath = Path.Combine(engine.App.PersistentDataPath, FileName);
        var stored = ReadStored();
        if (stored is not null)
        {
            HasStoredConsent = true;
            PersonalizedAds = stored.Value;
            ConsentStatus = ConsentStatus.Obtained;
            _regionRequiresConsent = true;
        }
    }

    /// <summary>The engine's consent stand-in, added on first use.</summary>
    public static ConsentService Of(Engine engine) =>
        engine.GetService<ConsentService>() ?? engine.AddService(new ConsentService(engine));

    public string FilePath { get; }

    /// <summary>Whether the region the user is in requires consent, unless a request's debug geography says otherwise.</summary>
    public bool ConsentRequired { get; set; } = true;

    /// <summary>Seconds of unscaled time before an update or a scripted form answers.</summary>
    public float AnswerDelaySeconds { get; set; } = 0.3f;

    /// <summary>When set, updates fail with this message.</summary>
    public string? UpdateError { get; set; }

    /// <summary>When set, loading the form fails with this message.</summary>
    public string? FormError { get; set; }

    /// <summary>How the form is answered: on screen (the default) or at once by itself.</summary>
    public ConsentFormAnswer FormAnswer { get; set; } = ConsentFormAnswer.OnScreen;

    /// <summary>When on, no update or form is ever answered.</summary>
    public bool NeverAnswer { get; set; }

    /// <summary>Draws the form and answers the object that holds it, which is destroyed once the form is answered.</summary>
    public Func<ConsentForm, SceneObject?>? FormView { get; set; }

    public ConsentStatus ConsentStatus { get; private set; } = ConsentStatus.Unknown;

    /// <summary>Ads may be requested once consent is obtained or not required.</summary>
    public bool CanRequestAds => ConsentStatus is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus =>
        ConsentStatus == ConsentStatus.Unknown ? PrivacyOptionsRequirementStatus.Unknown
        : _regionRequiresConsent ? PrivacyOptionsRequirementStatus.Required
        : PrivacyOptionsRequirementStatus.NotRequired;

    /// <summary>Whether an answer is stored, and so whether a later launch starts Obtained.</summary>
    public bool HasStoredConsent { get; private set; }

    /// <summary>Whether the stored answer allows personalised ads; false after a refusal or without an answer.</summary>
    public bool PersonalizedAds { get; private set; }

    /// <summary>The form while it waits for the user; null when none is on screen.</summary>
    public ConsentForm? Form { get; private set; }

    public bool IsFormShowing => Form is not null;

    /// <summary>Updates made, with their parameters, in order.</summary>
    public List<ConsentRequestParameters> Requests { get; } = new();

    /// <summary>How many times the stored consent has been reset.</summary>
    public int ResetCount { get; private set; }

    /// <summary>
    /// Requests the consent information. After the delay <paramref name="onComplete"/> gets the error message, or
    /// null once the status is known: Obtained with a stored answer, else Required or NotRequired by the region.
    /// </summary>
    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<string?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(onComplete);
        Requests.Add(parameters);
        Later(() =>
        {
            if (UpdateError is { } error)
            {
                onComplete(error);
                return;
            }
            _regionRequiresConsent = parameters.DebugGeography switch
            {
                ConsentDebugGeography.EEA => true,
                ConsentDebugGeography.NotEEA => false,
                _ => ConsentRequired,
            };
            ConsentStatus = HasStoredConsent ? ConsentStatus.Obtained
                : _regionRequiresConsent ? ConsentStatus.Required : ConsentStatus.NotRequired;
            onComplete(null);
        });
    }

    /// <summary>
    /// Shows the form when the status is Required; <paramref name="onDismissed"/> gets null once it is answered (or
    /// at once when no form is needed), or the error message.
    /// </summary>
    public void LoadAndShowConsentFormIfRequired(Action<string?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        if (ConsentStatus != ConsentStatus.Required)
        {
            Later(() => onDismissed(null), delaySeconds: 0f);
            return;
        }
        ShowForm(onDismissed);
    }

    /// <summary>Shows the form again so that the user can change the answer; an error when the region needs none.</summary>
    public void ShowPrivacyOptionsForm(Action<string?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        if (PrivacyOptionsRequirementStatus != PrivacyOptionsRequirementStatus.Required)
        {
            Later(() => onDismissed("Privacy options form is not required."), delaySeconds: 0f);
            return;
        }
        ShowForm(onDismissed);
    }

    /// <summary>Forgets the stored consent (and its file): the status is Unknown until the next update.</summary>
    public void Reset()
    {
        ResetCount++;
        HasStoredConsent = false;
        PersonalizedAds = false;
        ConsentStatus = ConsentStatus.Unknown;
        try
        {
            if (File.Exists(FilePath)) File.Delete(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Logger.Warning($"Consent: cannot remove {FilePath} ({e.Message}).");
        }
    }

    private void ShowForm(Action<string?> onDismissed)
    {
        if (FormError is { } error)
        {
            Later(() => onDismissed(error));
            return;
        }
        if (Form is not null)
        {
            Later(() => onDismissed("The consent form is already showing."), delaySeconds: 0f);
            return;
        }
        if (FormAnswer != ConsentFormAnswer.OnScreen)
        {
            Later(() =>
            {
                Store(FormAnswer == ConsentFormAnswer.Accept);
                onDismissed(null);
            });
            return;
        }
        if (NeverAnswer) return;

        ConsentForm? form = null;
        form = new ConsentForm(accepted =>
        {
            if (!ReferenceEquals(Form, form)) return;
            Form = null;
            if (_formView.Exists()) SceneObject.Destroy(_formView!);
            _formView = null;
            Store(accepted);
            onDismissed(null);
        });
        Form = form;
        if (FormView is null) _engine.Logger.Warning("Consent: no form view is set; the form waits for an answer in code.");
        else _formView = FormView(form);
    }

    private void Store(bool accepted)
    {
        HasStoredConsent = true;
        PersonalizedAds = accepted;
        ConsentStatus = ConsentStatus.Obtained;
        try
        {
            AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(new StoredConsent { personalizedAds = accepted }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Logger.Warning($"Consent: cannot write {FilePath} ({e.Message}); the answer holds for this run only.");
        }
    }

    /// <summary>The stored answer (true: personalised ads), or null when none is stored or the file does not read.</summary>
    private bool? ReadStored()
    {
        if (!File.Exists(FilePath)) return null;
        try
        {
            var stored = JsonSerializer.Deserialize<StoredConsent>(RegularFile.ReadAllText(FilePath, MaximumFileBytes));
            return stored?.personalizedAds ?? throw new JsonException("no answer in the file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            _engine.Logger.Warning($"Consent: {FilePath} does not read ({e.Message}); consent will be asked again.");
            return null;
        }
    }

    private void Later(Action answer, float? delaySeconds = null)
    {
        if (NeverAnswer) return;
        _pending.Add((_engine.Clock.UnscaledTime + Math.Max(0f, delaySeconds ?? AnswerDelaySeconds), answer));
    }

    void IEngineService.OnAnimate(Engine engine)
    {
        if (_pending.Count == 0) return;
        var now = engine.Clock.UnscaledTime;
        for (var i = 0; i < _pending.Count; i++)
        {
            if (now < _pending[i].Due) continue;
            var answer = _pending[i].Answer;
            _pending.RemoveAt(i--);
            // The answer runs game code: a fault there is logged and the other answers still come.
            try
            {
                answer();
            }
            catch (Exception e)
            {
                engine.Logger.Exception(e, "Consent answer");
            }
        }
    }

    private sealed class StoredConsent
    {
        // Named as it stands in the file.
        public bool? personalizedAds { get; set; }
    }
}
