using System.Globalization;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// A key (Z) saves a picture of the window in the data folder's "screenshots" folder, named after the local date
/// and time ("Screenshot_23-12-2025-02-40-05.png", the hour on the 12-hour clock).
/// </summary>
public sealed class SimpleScreenshot : Behaviour
{
    public const string FOLDER = "screenshots";

    public int superSize = 1;
    public KeyCode key = KeyCode.Z;

    /// <summary>The file name for a picture taken at <paramref name="local"/>.</summary>
    public static string FileName(DateTime local) =>
        "Screenshot_" + local.ToString("dd-MM-yyyy-hh-mm-ss", CultureInfo.InvariantCulture) + ".png";

    /// <summary>Takes the picture now; the log names the file once it is written.</summary>
    public void TakeScreenshot()
    {
        // Inside the data folder: the game writes nowhere else.
        var folder = Path.Combine(Application.DataPath, FOLDER);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("No screenshot: the folder '" + folder + "' cannot be made: " + e.Message);
            return;
        }

        var path = Path.Combine(folder, FileName(Time.UtcNow.ToLocalTime()));
        ScreenCapture.Request(path, superSize, ok =>
        {
            if (ok)
            {
                Log.Info("Took screenshot: " + path);
            }
            else
            {
                Log.Error("No screenshot: the picture could not be written to '" + path + "'");
            }
        });
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(key))
        {
            TakeScreenshot();
        }
    }
}
