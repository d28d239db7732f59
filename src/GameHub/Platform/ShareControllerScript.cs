using A = GameHub.Platform.KoraInternalAdapter;

namespace GameHub.Platform;

/// <summary>Sharing text and images, and saving images to the album.</summary>
public sealed class ShareControllerScript
{
    private string? gameObjectName;

    private static bool Sdk => NativeSdk.IsAvailable;

    /// <summary>Stores the callback object name and hands it to the SDK.</summary>
    public void SetGameObjectNameForShare(string gameObjectName)
    {
        this.gameObjectName = gameObjectName;
        if (Sdk)
            A.Call(A._methodSetGameObjectName, gameObjectName);
    }

    /// <summary>Opens the share sheet with the text and image.</summary>
    public void ShareToAll(string message, string imagePath) => Share(string.Empty, message, imagePath);

    /// <summary>Opens the share sheet with the text and image.</summary>
    public void ShareToFacebook(string message, string imagePath) => Share(string.Empty, message, imagePath);

    /// <summary>Opens the share sheet with the text and image.</summary>
    public void ShareToTwitter(string message, string imagePath) => Share(string.Empty, message, imagePath);

    /// <summary>Opens a mail with the subject, text and image.</summary>
    public void ShareToEmail(string subject, string message, string imagePath) => Share(subject, message, imagePath);

    /// <summary>Saves PNG bytes into the album folder <paramref name="path"/>; returns the file path or null, and reports by message.</summary>
    /// <param name="path">A folder below the storage root.</param>
    /// <param name="imageBytes">The PNG data.</param>
    /// <param name="length">Not used; the array's length counts.</param>
    public string? SaveImage(string path, byte[]? imageBytes, int length)
    {
        if (!Sdk)
            return null;
        var file = AlbumWriter.Save(imageBytes, path);
        AlbumWriter.Report(gameObjectName, file);
        return file;
    }

    private static void Share(string subject, string message, string imagePath)
    {
        if (Sdk)
            A.Call(A._methodSendEmailAndFilePic, subject, message, imagePath);
    }
}
