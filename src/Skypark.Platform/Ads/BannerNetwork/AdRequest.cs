/*
 * Gathers the options of a banner load in a chained Builder, whose Build turns them into a request
 * with read-only views. The request's constructor is private, so callers go through the Builder.
 */
namespace Skypark.Platform.Ads.BannerNetwork;

/// <summary>What a load of the banner network asks for: extras (key and value), keywords and test devices.</summary>
public sealed class AdRequest
{
    private AdRequest(Dictionary<string, string> extras, List<string> keywords, List<string> testDevices)
    {
        Extras = extras;
        Keywords = keywords;
        TestDevices = testDevices;
    }

    public IReadOnlyDictionary<string, string> Extras { get; }
    public IReadOnlyList<string> Keywords { get; }
    public IReadOnlyList<string> TestDevices { get; }

    public sealed class Builder
    {
        private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);
        private readonly List<string> _keywords = new();
        private readonly List<string> _testDevices = new();

        /// <summary>
        /// A repeated key keeps its last value, whereas repeated keywords and devices are all kept,
        /// in order.
        /// </summary>
        public Builder AddExtra(string key, string value) { _extras[key] = value; return this; }
        public Builder AddKeyword(string keyword) { _keywords.Add(keyword); return this; }
        public Builder AddTestDevice(string deviceId) { _testDevices.Add(deviceId); return this; }

        /// <summary>
        /// Copies the collections, so adding to the builder afterwards leaves earlier requests
        /// unchanged.
        /// </summary>
        public AdRequest Build() => new(new(_extras, StringComparer.Ordinal), new(_keywords), new(_testDevices));
    }
}
