-- Where the demo finds the local development servers (tools/DevServer):
--   dotnet run --project tools/DevServer -- --game-port 9000 --res-root build/updates --res-port 9001
return {
  chatUrl = "ws://127.0.0.1:9000/",
  chatRoom = "lobby",
  hotConfigUrl = "http://127.0.0.1:9001/HotConfig.json",
}
