-- The news of the resource version the development build prepares as a hot update (see news.lua).
return {
  line = "New in this version: this line came with the update you just downloaded.",
}
