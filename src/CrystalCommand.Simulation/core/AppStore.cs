namespace CrystalCommand.Core;

/// <summary>The store a build is published in.</summary>
public enum AppStore
{
    AppleStore = 0,
    GooglePlay = 1,
    AmazonStore = 2,
    SamsungStore = 3,
}
