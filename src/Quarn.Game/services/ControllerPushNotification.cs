using System.ComponentModel;
using System.Globalization;
using com.velk.quarn;

/// <summary>
/// Keeps the push service's user tags in step with the player model, and applies the boosters or
/// level carried by a notification the player opens.
/// </summary>
public partial class ControllerPushNotification : Singleton<ControllerPushNotification>
{
    public override void Initialize()
    {
        base.Initialize();
        InitializePushSdk();
        ModelUser model = ModelUser.Instance!;
        SendTag("Level", Decimal(model.CurrentLevelID));
        SendTag("Hint", Decimal(model.CountHint));
        SendTag("Arcade", model.IsTimerOn.ToString());
        SendTag("Grid", Decimal(model.CountGrid));
        SendTag("Extinguisher", Decimal(model.CountFireExtinguisher));
    }

    private void InitializePushSdk()
    {
        Platform.Push.Initialize(ServiceSettings.PushAppId, HandleNotificationOpened2, HandleNotificationReceived2);
        ModelUser.Instance!.PropertyChanged += ModelUserPropertyChangedHandler;
    }

    public void SendTag(string tagName, string tagValue) => Platform.Push.SendTag(tagName, tagValue);

    private void ModelUserPropertyChangedHandler(object? sender, PropertyChangedEventArgs e)
    {
        ModelUser model = ModelUser.Instance!;
        switch (e.PropertyName)
        {
            case "CountHint": SendTag("Hint", Decimal(model.CountHint)); break;
            case "IsTimerOn": SendTag("Arcade", model.IsTimerOn.ToString()); break;
            case "CurrentLevelID": SendTag("Level", Decimal(model.CurrentLevelID)); break;
            case "CountGrid": SendTag("Grid", Decimal(model.CountGrid)); break;
            case "CountFireExtinguisher": SendTag("Extinguisher", Decimal(model.CountFireExtinguisher)); break;
        }
    }

    private void HandleNotificationOpened2(PushOpenedResult result)
    {
        IReadOnlyDictionary<string, object?>? data = result.Notification.AdditionalData;
        if (data == null) return;
        ModelUser model = ModelUser.Instance!;
        if (TryValue(data, "Hint", out int hint)) model.CountHint += hint;
        if (TryValue(data, "Grid", out int grid)) model.CountGrid += grid;
        if (TryValue(data, "Extinguisher", out int extinguisher)) model.CountFireExtinguisher += extinguisher;
        if (TryValue(data, "Level", out int level)) model.CurrentLevelID = level;
    }

    /// <summary>Shown like any other notification; opening it is what applies its data.</summary>
    private bool HandleNotificationReceived2(PushNotification notification) => true;

    /// <summary>A campaign value that is not a 32-bit integer is ignored (and logged) rather than applied.</summary>
    private static bool TryValue(IReadOnlyDictionary<string, object?> data, string key, out int value)
    {
        value = 0;
        if (!data.TryGetValue(key, out object? raw) || raw == null) return false;
        try
        {
            value = Convert.ToInt32(raw, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            GameLog.Error($"Push data '{key}' is not a whole number; ignored.");
            return false;
        }
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
