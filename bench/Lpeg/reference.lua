-- Times the workloads under the reference interpreter: lua5.4 reference.lua (from bench/Lpeg).
local w = dofile("workloads.lua")
for _, name in ipairs{ "json", "csv", "gsub" } do
  local f = w[name]
  f()
  local times = {}
  for run = 1, 5 do
    local n, start = 0, os.clock()
    repeat f(); n = n + 1 until os.clock() - start > 0.5
    times[run] = (os.clock() - start) / n
  end
  table.sort(times)
  local size = name == "gsub" and w.sizes.prose or w.sizes[name]
  print(("%-5s %8.2f ms  %7.1f MB/s"):format(name, times[3] * 1000, size / times[3] / 1e6))
end
