/// <summary>Push-notification tags and opened notifications.</summary>
public partial class ControllerPushNotification : Singleton<ControllerPushNotification>
{
    public override void Initialize() => base.Initialize();
}
