/*
 * Composes its label's text once, when the behaviour begins, by joining "v " and the device's
 * application version; later frames never refresh it.
 */
using com.velk.framework;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace gs.velk.framework.auth;

/// <summary>Writes the application's version into its label.</summary>
public class Version : Behaviour
{
    public TextLabel TextVersion { get => field ?? throw SceneValues.Missing(this); set; }
    protected override void OnBegin()
    {
        base.OnBegin();
        TextVersion.Text = "v " + World.Device.AppVersion;
    }
}
