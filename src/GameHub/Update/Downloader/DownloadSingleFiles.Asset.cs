namespace GameHub.Update.Downloader;

public sealed partial class DownloadSingleFiles
{
    /// <summary>One file of a group: where it comes from, where it goes, and whom to tell.</summary>
    public sealed class Asset(string webUrl, string localFile)
    {
        private readonly string localFile = localFile;
        private readonly string webUrl = webUrl;

        /// <summary>Called when the file arrived.</summary>
        public Action<Asset>? onComplete;

        /// <summary>Called when the file failed.</summary>
        public Action? onError;

        /// <summary>The destination path.</summary>
        public string LocalFile => localFile;

        /// <summary>The address fetched.</summary>
        public string WebUrl => webUrl;
    }
}
