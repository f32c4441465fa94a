#!/usr/bin/env bash
# Start-up of the player as whole processes, beside a .NET hello-world, timed by hyperfine
# (apt-get install hyperfine). Each player run goes headless until the demo's start-up has finished
# (the fewest --frames for which the player exits 0: it fails when start-up is not done by then).
#
#   bench/Startup/run.sh            built, published, ReadyToRun, and `dotnet run` without a rebuild
#   AOT=1 bench/Startup/run.sh      also NativeAOT builds (needs clang; CLANG=clang-14 names another): a
#                                   hello-world, the player (timed to the end of the start-up once it gets
#                                   there, and until then as far as it gets, marked so; docs/performance.md),
#                                   the JSON program's runs
#
# Then the JSON library's first decode and encode in a fresh process, beside lua-cjson in a fresh
# lua5.4 (apt-get install lua5.4 lua-cjson), each with and without the call, so that the difference is
# the first call's cost; ours once compiled at run time and once ReadyToRun.
#
# Results go to $OUT (a new temporary folder unless given): startup.md (and startup.json, with medians), jit.md, dotnet-run.md, json-first-call.md.
set -euo pipefail

root=$(cd "$(dirname "$0")/../.." && pwd)
out=${OUT:-$(mktemp -d -t quarrow-startup.XXXXXX)}
runs=${RUNS:-20}
mkdir -p "$out"
command -v hyperfine >/dev/null || { echo "hyperfine is missing: apt-get install hyperfine" >&2; exit 2; }

echo "== building into $out"
mkdir -p "$out/hello"
cat > "$out/hello/hello.csproj" <<'PROJ'
<Project Sdk="Microsoft.NET.Sdk">
  <PropertyGroup><OutputType>Exe</OutputType><TargetFramework>net10.0</TargetFramework></PropertyGroup>
</Project>
PROJ
echo 'System.Console.WriteLine("hello");' > "$out/hello/Program.cs"
dotnet build "$out/hello" -c Release -v q -nologo >/dev/null
dotnet publish "$out/hello" -c Release -o "$out/hello/published" -v q -nologo >/dev/null
if [[ "${AOT:-0}" == 1 ]]; then
  dotnet publish "$out/hello" -c Release -p:PublishAot=true -p:CppCompilerAndLinker="${CLANG:-clang}" -o "$out/hello/aot" -v q -nologo >/dev/null
fi
dotnet build "$root/src/Player" -c Release -v q -nologo >/dev/null
dotnet publish "$root/src/Player" -c Release -p:PublishReadyToRun=false -o "$out/published" -v q -nologo >/dev/null
dotnet publish "$root/src/Player" -c Release -o "$out/readytorun" -v q -nologo >/dev/null
if [[ "${AOT:-0}" == 1 ]]; then
  dotnet publish "$root/src/Player" -c Release -p:PublishAot=true -p:CppCompilerAndLinker="${CLANG:-clang}" -o "$out/aot" -v q -nologo >/dev/null
fi

built="$root/src/Player/bin/Release/net10.0/Quarrow.Player"
persistent="$out/persistent"
frames=0
for n in 1 2 3 4 5 6 8 10; do
  if "$built" --headless --persistent "$persistent" --frames "$n" >/dev/null 2>&1; then frames=$n; break; fi
done
[[ $frames -gt 0 ]] || { echo "the player did not finish its start-up within 10 frames" >&2; exit 1; }
args="--headless --persistent $persistent --frames $frames"
echo "== start-up finishes in $frames frames"

players=(-n "player, built" "$built $args"
         -n "player, published" "$out/published/Quarrow.Player $args"
         -n "player, ReadyToRun" "$out/readytorun/Quarrow.Player $args")
hellos=(-n "hello-world, published" "$out/hello/published/hello")
[[ -x "$out/hello/aot/hello" ]] && hellos+=(-n "hello-world, NativeAOT" "$out/hello/aot/hello")
# The NativeAOT player is timed to the end of the start-up once it finishes it; until then, as far as it gets
# (its failing runs allowed, and its name says so).
ignore=()
if [[ -x "$out/aot/Quarrow.Player" ]]; then
  if "$out/aot/Quarrow.Player" $args >/dev/null 2>&1; then
    players+=(-n "player, NativeAOT" "$out/aot/Quarrow.Player $args")
  else
    players+=(-n "player, NativeAOT (stops before the end of the start-up)" "$out/aot/Quarrow.Player $args")
    ignore=(-i)
  fi
fi
hyperfine -N -w 3 -r "$runs" "${ignore[@]}" --export-markdown "$out/startup.md" --export-json "$out/startup.json" "${hellos[@]}" "${players[@]}"

# What the JIT still compiles during the start-up (the runtime's own count, one line per method);
# jit-*.txt keep the lists. A few runs, since the summary mode itself crashes a run now and then.
echo "== methods JIT-compiled during the start-up" | tee "$out/jit.md"
for side in "built|$built" "ReadyToRun|$out/readytorun/Quarrow.Player"; do
  name=${side%%|*} run=${side#*|} list="$out/jit-${name}.txt"
  for _ in 1 2 3; do
    rm -f "$list"
    DOTNET_JitStdOutFile="$list" DOTNET_JitDisasmSummary=1 $run $args >/dev/null 2>&1 && break
  done
  echo "player, $name: $(grep -c 'JIT compiled' "$list") methods, $(grep -c 'System.Text.Json' "$list") of them System.Text.Json's" | tee -a "$out/jit.md"
done

# `dotnet run` pays for the SDK's own start and its up-to-date check as well; both sides go through it.
hyperfine -w 2 -r "$(( runs / 2 ))" --export-markdown "$out/dotnet-run.md" \
  -n "hello-world, dotnet run" "dotnet run --no-build -c Release --project $out/hello" \
  -n "player, dotnet run" "dotnet run --no-build -c Release --project $root/src/Player -- $args"

echo "== JSON, first call in a fresh process"
command -v lua5.4 >/dev/null && lua5.4 -e "require 'cjson'" 2>/dev/null || { echo "lua5.4 with lua-cjson is missing: apt-get install lua5.4 lua-cjson" >&2; exit 2; }
dotnet publish "$root/bench/Startup/JsonFirstCall" -c Release -p:PublishReadyToRun=false -o "$out/json-jit" -v q -nologo >/dev/null
dotnet publish "$root/bench/Startup/JsonFirstCall" -c Release -p:PublishReadyToRun=true -o "$out/json-readytorun" -v q -nologo >/dev/null
if [[ "${AOT:-0}" == 1 ]]; then
  dotnet publish "$root/bench/Startup/JsonFirstCall" -c Release -p:PublishAot=true -p:CppCompilerAndLinker="${CLANG:-clang}" -p:TreatWarningsAsErrors=false -o "$out/json-aot" -v q -nologo >/dev/null
fi
scripts="$root/bench/Startup/json"
doc="$out/doc.json"
"$out/json-jit/JsonFirstCall" "$scripts/encode.lua" write "$doc"
cjson="lua5.4 -e \"JSON='cjson'\""
cases=()
sides=("cjson|$cjson" "ours|$out/json-jit/JsonFirstCall" "ours, ReadyToRun|$out/json-readytorun/JsonFirstCall")
[[ -x "$out/json-aot/JsonFirstCall" ]] && sides+=("ours, NativeAOT|$out/json-aot/JsonFirstCall")
for side in "${sides[@]}"; do
  name=${side%%|*} run=${side#*|}
  cases+=(-n "$name: read the document" "$run $scripts/decode.lua $doc setup"
          -n "$name: read and decode it" "$run $scripts/decode.lua $doc"
          -n "$name: build the records" "$run $scripts/encode.lua setup"
          -n "$name: build and encode them" "$run $scripts/encode.lua")
done
hyperfine -N -w 3 -r "$runs" --export-markdown "$out/json-first-call.md" "${cases[@]}"

echo "== sizes"
folders=("$out/hello/published" "$out/published" "$out/readytorun")
[[ -d "$out/hello/aot" ]] && folders+=("$out/hello/aot")
[[ -d "$out/aot" ]] && folders+=("$out/aot")
du -sh "${folders[@]}" | sed "s|$out/||"
[[ -x "$out/aot/Quarrow.Player" ]] && ls -l "$out/aot/Quarrow.Player" | awk '{print "NativeAOT executable:", $5, "bytes"}'
echo "== results in $out: startup.md, jit.md, dotnet-run.md, json-first-call.md"
