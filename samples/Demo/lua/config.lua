-- Where the demo finds the local development servers (tools/DevServer).
return {
  chatUrl = "ws://127.0.0.1:9000/",
  chatRoom = "lobby",
}
