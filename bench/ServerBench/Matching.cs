namespace ServerBench;

/// <summary>Greeting and matchmaking as the game client does them.</summary>
public static class Matching
{
    private static readonly SemaphoreSlim OneGroup = new(1, 1);

    public static async Task<BenchClient> GreetedAsync(Uri uri)
    {
        var client = new BenchClient();
        var greeted = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        client.OnEvent = (c, name, data, _) =>
        {
            if (name != "resConnect") return;
            c.UserId = data.GetProperty("indexUserId").GetInt32();
            greeted.TrySetResult();
        };
        await client.ConnectAsync(uri);
        await greeted.Task.WaitAsync(TimeSpan.FromSeconds(20));
        return client;
    }

    /// <summary>
    /// One group at a time: the anchor fills rooms in arrival order, ours the oldest waiting room, so
    /// each group of players becomes one room on both. The players come back in seat order.
    /// </summary>
    public static async Task<BenchClient[]> MatchAsync(Uri uri, int seats)
    {
        await OneGroup.WaitAsync();
        try
        {
            var clients = await Task.WhenAll(Enumerable.Range(0, seats).Select(_ => GreetedAsync(uri)));
            var started = clients.Select(_ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).ToArray();
            var matched = new SemaphoreSlim(0);
            for (var i = 0; i < clients.Length; i++)
            {
                var index = i;
                clients[i].OnEvent = (c, name, data, _) =>
                {
                    if (name == "resMatch") matched.Release();
                    if (name != "resMatchStart") return;
                    c.Seat = data.GetProperty("indexOrder").GetInt32();
                    started[index].TrySetResult();
                };
            }

            foreach (var client in clients)
            {
                await client.EmitAsync("reqMatch", $"{{\"roomId\":\"-1\",\"nickname\":\"bench{client.UserId}\",\"dvid\":\"bench\",\"recordWin\":0,\"recordLose\":0,\"indexUnitS\":-1,\"os\":1,\"optNak\":1,\"optSeizeOm\":1}}");
                await matched.WaitAsync(TimeSpan.FromSeconds(20));
            }

            await Task.WhenAll(started.Select(s => s.Task)).WaitAsync(TimeSpan.FromSeconds(20));
            return clients.OrderBy(c => c.Seat).ToArray();
        }
        finally
        {
            OneGroup.Release();
        }
    }
}
