using BenchmarkDotNet.Attributes;

namespace Hushabye.Engine.Benchmarks;

/// <summary>
/// One frame with a rewarded advert's card up and waiting for the player: the advert stage reads
/// the input the card takes, the game gets its still frame, and the card is recorded (the house,
/// its strips and discs, and the texts laid out). The card's countdown is over by the time the
/// measured frames run, as it is for almost every frame a card is up.
/// </summary>
[MemoryDiagnoser]
public class AdvertCardBenchmarks
{
    private const double FrameSeconds = 1.0 / 60.0;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost(new HeadlessOptions { FrameDuration = FrameSeconds, Adverts = AdvertSettings.Default with { ArrivalSeconds = 0, RunSeconds = 1 } });
        _host.World.Scenes.LoadImmediately(SceneBlueprint.FromCode("bench", (world, _) => world.CreateObject("Player")));
        RewardedAdvert advert = _host.World.Adverts.CreateRewarded("bench");
        advert.Load(AdvertRequest.Default);
        _host.Step();
        advert.Show();
        for (int i = 0; i < 120; i++)
        {
            _host.Step();
        }
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public void CardUp() => _host.Step();
}
