/*
 * Starts the social SDK and loads the game scene when the launch scene begins. InitializeFB
 * activates the app at once if the SDK is already initialised; otherwise it starts initialisation
 * and leaves activation to InitCallback. The scene load does not depend on that callback, so the
 * game opens even when the SDK reports a failure. AuthorizationTrackingReceived goes through
 * InitializeFB again, which then takes whichever of the two branches fits the SDK's state.
 */
using com.velk.quarn;
using Quarn.Engine.Scene;
using Quarn.Engine.Timing;

/// <summary>The launch scene's one behaviour: starts the social SDK and opens the game scene.</summary>
public class VELK_ATTAuth_Manager : Behaviour
{
    private const string Separator = "- - - - - - - - - - - - - - -";
    private readonly string osVersion = Environment.OSVersion.VersionString;
    /// <summary>
    /// Used only in the text of ToString; no version is compared with it here.
    /// </summary>
    private readonly string minimumTrackingVersion = "14.5";

    protected override void OnCreate() { }

    protected override void OnBegin()
    {
        Log("Start", "MESSAGE : The platform is not iOS. | InitializeFB called...");
        InitializeFB();
        StartRoutine(LoadNextScene());
    }

    private void InitializeFB()
    {
        ISocialSdk sdk = GameServices.Of(World).Social;
        Log(nameof(InitializeFB), string.Format(System.Globalization.CultureInfo.InvariantCulture, "Social SDK initialised : {0}", sdk.IsInitialized));
        if (sdk.IsInitialized)
        {
            Log(nameof(InitializeFB), "ActivateFB called...");
            ActivateFB();
            return;
        }
        Log(nameof(InitializeFB), "Social SDK initialise called...");
        sdk.Init(InitCallback, OnHideGame);
    }

    private void InitCallback()
    {
        ISocialSdk sdk = GameServices.Of(World).Social;
        Log(nameof(InitCallback), string.Format(System.Globalization.CultureInfo.InvariantCulture, "Social SDK initialised : {0}", sdk.IsInitialized));
        // A failure is logged and activation is skipped; the callback does not ask for another
        // initialisation.
        if (!sdk.IsInitialized)
        {
            Log(nameof(InitCallback), "ERROR : Failed to Initialize the social SDK");
            return;
        }
        Log(nameof(InitCallback), "ActivateFB called...");
        ActivateFB();
    }

    private void ActivateFB()
    {
        Log(nameof(ActivateFB), "Social SDK activate-app called...");
        GameServices.Of(World).Social.ActivateApp();
    }

    /// <summary>The SDK's own screens cover the game: game time stands still until they are gone.</summary>
    private void OnHideGame(bool isGameShown)
    {
        // The clock goes back to 1 whatever its scale was before the SDK's screen appeared.
        World.Clock.TimeScale = isGameShown ? 1f : 0f;
    }

    public void AuthorizationTrackingReceived(int status)
    {
        Log(nameof(AuthorizationTrackingReceived), string.Format(System.Globalization.CultureInfo.InvariantCulture, "Authorization Tracking Status : {0}", status));
        InitializeFB();
    }

    private IEnumerator<Wait> LoadNextScene()
    {
        // The load is asked for before the first yield, so it needs no wait; the yield makes this
        // an iterator that StartRoutine can run.
        World.LoadScene(QuarnGame.GameScene);
        yield return Wait.NextFrame;
    }

    private void Log(string method, string message)
    {
        World.Log.Debug(Separator + "\n[Class: VELK_ATTAuth_Manager] [Method: " + method + "] | " + message);
    }

    public override string ToString() => $"launch ({osVersion}, tracking prompt from {minimumTrackingVersion})";
}
